using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Game.Traffic;

/// <summary>
/// The AI cars that are out now and the live traffic managers of one host. Belongs to the host as a
/// service, like the game session, so parallel hosts never see each other's cars. The autopilot
/// reads it to keep clear of the cars.
/// </summary>
public sealed class TrafficRegistry
{
    private readonly List<CarAI> _cars = new(64);

    public static TrafficRegistry Current => Of(EngineHost.Current);

    public static TrafficRegistry Of(EngineHost host) => host.Service(static _ => new TrafficRegistry());

    /// <summary>Every active AI car, in the order they came out.</summary>
    public IReadOnlyList<CarAI> Cars => _cars;

    public BotController? Bots { get; set; }

    public TrafficManager? Traffic { get; set; }

    /// <summary>True when an active AI car stands within <paramref name="radius"/> metres of a point.</summary>
    public bool Occupied(Vector3 point, float radius)
    {
        float r2 = radius * radius;
        foreach (CarAI car in _cars)
            if (car != null && Vector3.DistanceSquared(car.transform.position, point) < r2) return true;
        return false;
    }

    internal void Add(CarAI car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    internal void Remove(CarAI car) => _cars.Remove(car);
}
