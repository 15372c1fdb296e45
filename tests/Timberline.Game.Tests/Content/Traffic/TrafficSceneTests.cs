using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Content.Traffic;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Content.Traffic;

/// <summary>The traffic in the real "game" scene: the network as built, the start-up wiring, bots and
/// traffic cars out on the roads, and none of them ever inside the player's truck.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class TrafficSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-traffic-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void TheGameScene_BuildsItsNetwork_StartsTheBots_AndNoCarEverEntersTheTruck()
    {
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "menu", "--data-dir", _dir, "--regime", "story", "--level", "1", "--traffic"]));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        SceneManager.LoadScene("game");
        run.RunFrames(2);
        run.RunUntil(() => Timberline.Engine.Timing.Time.timeScale > 0f, 3000);
        TrafficObjects traffic = GameScene.Last!.Traffic!;
        GameManager gm = GameManager.instance!;
        Assert.Same(traffic.Bots, gm.botController);
        Assert.Same(traffic.Bots, BotController.Instance);
        Assert.Equal(traffic.Nodes.Length, traffic.Bots.nodes.Length);

        // A waypoint that discovered its neighbours found the ones planned for it, unless something
        // the plan does not know of (a trunk, a prop) stands on the ray; every one-way waypoint leads
        // on, without empty slots.
        int discovered = 0, missed = 0;
        foreach (PlannedNode n in traffic.Network.Nodes)
        {
            Waypoint wp = traffic.Nodes[n.Id].GetComponent<Waypoint>()!;
            Assert.False(wp.GetComponent<Timberline.Engine.Rendering.MeshRenderer>() is { enabled: true });
            if (n.Manual)
            {
                Assert.NotEmpty(wp.possibleNodes);
                Assert.DoesNotContain(null, wp.possibleNodes);
                continue;
            }
            discovered++;
            if (!ReferenceEquals(traffic.Nodes[n.Next], wp.possibleNodes[0]) || !ReferenceEquals(traffic.Nodes[n.Previous], wp.possibleNodes[1])) missed++;
            Assert.Null(wp.possibleNodes[2]);
            Assert.Null(wp.possibleNodes[3]);
        }
        Assert.True(discovered > 50, $"only {discovered} waypoints discovered their neighbours");
        Assert.True(missed * 20 <= discovered, $"{missed} of {discovered} discovering waypoints missed a planned neighbour");
        Assert.True(traffic.BrakeZones > 0);

        Transform truck = gm.playerTransform!;
        var truckBoxes = truck.GetComponentsInChildren<Timberline.Engine.Physics.BoxCollider>().Where(b => !b.isTrigger && b.CompareTag(Tags.Player)).ToList();
        int seenBots = 0, seenTraffic = 0;
        for (int second = 0; second < 90; second++)
        {
            run.RunFrames(50);
            seenBots = Math.Max(seenBots, traffic.Bots.objects_spawned.Count);
            seenTraffic = Math.Max(seenTraffic, traffic.Manager.carPool.Count(c => c!.activeSelf));
            foreach (CarAI car in TrafficRegistry.Of(host).Cars)
            {
                Vector3 p = car.transform.position;
                foreach (var box in truckBoxes)
                {
                    Vector3 local = box.transform.InverseTransformPoint(p) - box.center;
                    Vector3 half = box.size * 0.5f;
                    Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z, $"{car.name} at {p} is inside the truck at {second} s");
                }
            }
        }
        Assert.True(seenBots >= 5, $"only {seenBots} bots came out");
        Assert.True(seenTraffic >= 1, "no traffic car came out");
        Assert.DoesNotContain(host.Log.Entries, e => e.level == Timberline.Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void TheTrafficsLayers_HoldOnlyTheTraffic_SoAFelledLogStillLandsOnTheGround()
    {
        // A felling task (the Maz and its harvester head) with traffic: the traffic makes its layers meet
        // nothing, so anything else on one of them would fall through the world.
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "game", "--data-dir", _dir, "--regime", "story", "--level", "8", "--traffic"]));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(2);
        TrafficObjects traffic = GameScene.Last!.Traffic!;
        Transform trafficRoot = traffic.Manager.transform.parent!;
        int[] layers = [TrafficLayers.Waypoints, TrafficLayers.Cars, TrafficLayers.DirtRoadSurface, TrafficLayers.VillageSurface];
        foreach (Timberline.Engine.Physics.Collider c in EngineObject.FindObjectsOfType<Timberline.Engine.Physics.Collider>(includeInactive: true))
        {
            if (!layers.Contains(c.gameObject.layer)) continue;
            Assert.True(c.transform.IsChildOf(trafficRoot) || c.GetComponentInParent<CarAI>(includeInactive: true) != null, $"{c.gameObject.name} on traffic layer {c.gameObject.layer} is no part of the traffic");
        }
        Assert.False(Timberline.Engine.Physics.Physics.GetIgnoreLayerCollision(Timberline.Content.Trucks.HarvesterEquipment.FelledLogLayer, Timberline.Content.World.WorldLayers.Terrain));
    }

    [Fact]
    public void TheBrokenCarOfATowTask_IsOneOfWhatTheCarsLookFor_ThoughItWasBuiltSwitchedOff()
    {
        // Task objects are built switched off and switched on by the task; the traffic gathers what its
        // cars look for at start-up, before that.
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "game", "--data-dir", _dir, "--regime", "story", "--level", "4"]));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(5);
        GameObject broken = Assert.Single(GameObject.FindGameObjectsWithTag(Tags.CarToEvacuate), g => g.transform.parent is not { } p || !p.CompareTag(Tags.CarToEvacuate));
        TrafficRegistry registry = TrafficRegistry.Of(host);
        Assert.Contains(registry.PlayerSide, c => c.transform.IsChildOf(broken.transform));
        // Beside it, with the truck far away, a car feels for it; well away from both, none does.
        GameManager.instance!.playerTransform!.position = broken.transform.position + new Vector3(500f, 0f, 0f);
        run.RunFrames(1);
        Assert.True(registry.PlayerSideNear(broken.transform.position + new Vector3(0f, 0f, 4f)));
        Assert.False(registry.PlayerSideNear(broken.transform.position + new Vector3(0f, 0f, 100f)));
    }
}
