using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Content.Autopilot;

/// <summary>What the autopilot counts as a car in the way of a back-out or a turning cut.</summary>
public sealed class AutopilotTrafficTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACarBehindTheTruck_BlocksABackOut_UnlessItStandsFrozenForTheTruck(bool frozen, bool blocks)
    {
        var go = new GameObject("Car") { tag = Tags.TrafficCar };
        go.transform.position = new Vector3(0f, 0f, -7f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.8f, 4.2f);
        CarAI car = go.AddComponent<CarAI>();
        car.playerCloseToCar = frozen;
        // The world is only read for the road's width and a pass's path, not for this.
        var traffic = new AutopilotTraffic(null!);
        Assert.Equal(blocks, traffic.CarNear(new Vector3(0f, 0f, -4.5f), 1.5f));
    }
}
