using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>The scene's binding of the traffic manager, round a player standing at the origin.</summary>
public sealed class TrafficFeederTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A waypoint at a point whose lane (its forward) points along <paramref name="lane"/>.</summary>
    private static Transform Candidate(Vector3 at, Vector3 lane)
    {
        var go = new GameObject("SP") { tag = Tags.Node };
        go.transform.SetPositionAndRotation(at, Angles.LookRotation(lane, Vector3.UnitY));
        go.AddComponent<Waypoint>().manual = true;
        return go.transform;
    }

    [Fact]
    public void ItRegistersOnlyPointsFitToStartACar_EachOnce()
    {
        var player = new GameObject("Player").transform;
        var go = new GameObject("Traffic");
        SphereCollider zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        TrafficManager manager = go.AddComponent<TrafficManager>();
        manager.trafficCollider = zone;
        TrafficFeeder feeder = go.AddComponent<TrafficFeeder>();
        feeder.manager = manager;
        feeder.interval = 1f;
        Transform north = Candidate(new Vector3(0f, 0f, 140f), Vector3.UnitZ);
        Transform east = Candidate(new Vector3(140f, 0f, 0f), Vector3.UnitX);
        feeder.spawnCandidates =
        [
            north,
            Candidate(new Vector3(0f, 0f, 50f), Vector3.UnitZ),     // too near for a car to appear
            Candidate(new Vector3(0f, 0f, -140f), Vector3.UnitZ),   // its lane leads at the truck
            Candidate(new Vector3(-140f, 30f, 0f), -Vector3.UnitX), // far above the truck
            east,
        ];
        _game.Run.RunFrames(1);
        manager.player = player;
        _game.Run.RunFrames(50 * 20);
        // Both fit points, each once, though the feeder came round to them ten times each.
        Assert.Equal(2, manager.lastSP.Count);
        Assert.Contains(north, manager.lastSP);
        Assert.Contains(east, manager.lastSP);
    }
}
