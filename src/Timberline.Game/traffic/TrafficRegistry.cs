using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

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

    /// <summary>The player's truck, and the trailers and cars to evacuate that stood in the scene when
    /// the traffic started: what, besides other AI cars, a car's probes look for.</summary>
    public Transform? Player { get; set; }

    private readonly List<Transform> _standing = new();
    private readonly List<Collider> _playerSide = new();
    private Transform? _gatheredFor;

    /// <summary>The colliders tagged "Player", "Trailer" or "CarToEvacuate" of the player's truck and the
    /// standing trailers and cars to evacuate, gathered with them.</summary>
    public IReadOnlyList<Collider> PlayerSide
    {
        get
        {
            // A task that swaps the truck (or a scene without the traffic's start) gathers afresh.
            if (!ReferenceEquals(Player, _gatheredFor)) Gather();
            return _playerSide;
        }
    }

    /// <summary>Looks up the player's truck and the tagged trailers and cars to evacuate (once, at the
    /// traffic's start: a towed one is close to the truck anyway).</summary>
    public void FindPlayerSide(Transform? player)
    {
        Player = player;
        _standing.Clear();
        foreach (string tag in new[] { Tags.Trailer, Tags.CarToEvacuate })
            foreach (GameObject go in GameObject.FindGameObjectsWithTag(tag))
                _standing.Add(go.transform);
        Gather();
    }

    private void Gather()
    {
        _gatheredFor = Player;
        _playerSide.Clear();
        if (Player != null) AddTagged(Player);
        foreach (Transform t in _standing)
            if (t != null) AddTagged(t);
    }

    private void AddTagged(Transform root)
    {
        foreach (Collider c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if ((c.CompareTag(Tags.Player) || c.CompareTag(Tags.Trailer) || c.CompareTag(Tags.CarToEvacuate)) && !_playerSide.Contains(c))
                _playerSide.Add(c);
    }

    /// <summary>Reach within which the probes of a car at a point may meet something they look for:
    /// the truck with whatever it tows (its own length, a trailer's, the probe's 10 m and margins),
    /// another AI car (two long cars' half-lengths and the probe), a standing trailer or broken car.</summary>
    public const float PlayerReach = 60f;
    public const float CarReach = 22f;
    public const float StandingReach = 30f;

    /// <summary>False when nothing a probe could report lies near a car at <paramref name="p"/>, so its
    /// rays would find nothing that counts and need not be cast.</summary>
    public bool MayMeet(CarAI self, Vector3 p)
    {
        if (Player != null && Vector3.DistanceSquared(Player.position, p) < PlayerReach * PlayerReach) return true;
        foreach (CarAI car in _cars)
            if (!ReferenceEquals(car, self) && car != null && Vector3.DistanceSquared(car.transform.position, p) < CarReach * CarReach) return true;
        foreach (Transform t in _standing)
            if (t != null && Vector3.DistanceSquared(t.position, p) < StandingReach * StandingReach) return true;
        return false;
    }

    /// <summary>True when the player's truck or a standing trailer or car to evacuate is near enough to a
    /// car at <paramref name="p"/> to be inside its trigger volume.</summary>
    public bool PlayerSideNear(Vector3 p)
    {
        if (Player != null && Vector3.DistanceSquared(Player.position, p) < PlayerReach * PlayerReach) return true;
        foreach (Transform t in _standing)
            if (t != null && Vector3.DistanceSquared(t.position, p) < StandingReach * StandingReach) return true;
        return false;
    }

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
