using System.Numerics;
using Timberline.Content;
using Timberline.Content.Autopilot;
using Timberline.Content.Levels;
using Timberline.Content.Scenes;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Tasks;

/// <summary>Every task of both regimes starts in the real "game" scene: the start-up completes, the
/// right truck stands on its wheels at its start with its wheels throwing dirt, and the route's targets
/// lie on reachable ground.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class TaskStartTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-tasks-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("story")]
    [InlineData("career")]
    public void EveryTask_StartsWithItsTruckReady_OnTheGroundAtItsStart(string regime)
    {
        // A host per task, a few side by side: each is a run of the game that starts one task.
        var failures = new List<string>[31];
        Parallel.For(1, 31, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) }, level =>
        {
            try
            {
                failures[level] = StartTask(regime, level);
            }
            catch (Exception e)
            {
                failures[level] = [$"{regime} {level}: threw {e}"];
            }
        });
        string[] all = failures.Skip(1).SelectMany(f => f).ToArray();
        Assert.True(all.Length == 0, string.Join("\n", all));
    }

    /// <summary>Starts one task as the menu's level button does and lists what is wrong with its start.</summary>
    private List<string> StartTask(string regime, int level)
    {
        var failures = new List<string>();
        string where = $"{regime} {level}";
        string dataDir = Path.Combine(_dir, $"{regime}-{level}");
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(new[] { "--headless", "--scene", "menu", "--data-dir", dataDir, "--regime", regime, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        host.Log.WriteToConsole = false;
        var run = new HeadlessRunner(host, 0.02);
        SceneManager.LoadScene("game");
        run.RunFrames(2);
        // The stand-in advert at the start of a task holds the game still until it closes.
        run.RunUntil(() => Timberline.Engine.Timing.Time.timeScale > 0f, 3000);
        run.RunFrames(90);   // a second and a half to settle on the springs
        GameSceneObjects scene = GameScene.Last!;
        GameManager gm = GameManager.instance!;
        LevelDefinition def = scene.Catalog.Get(PlayerData.GameRegime, level);
        if (PlayerData.missionLevel != level) failures.Add($"{where}: level {PlayerData.missionLevel} was started");
        if (gm.playerCar == null) return [.. failures, $"{where}: no truck was placed"];
        if (PlayerData.GameRegime == GameRegime.Story && gm.playerCar.type != def.CarType)
            failures.Add($"{where}: the {gm.playerCar.type} was placed instead of the {def.CarType}");
        Vector3 at = gm.playerTransform!.position;
        Spot start = scene.World.Spot(def.Start);
        if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(start.Position.X, start.Position.Z)) > 3f)
            failures.Add($"{where}: the truck stands at {at}, not at its start {start.Position}");
        float ground = scene.World.SurfaceHeight(at.X, at.Z);
        if (at.Y < ground - 0.5f || at.Y > ground + 3f) failures.Add($"{where}: the truck is at height {at.Y} over ground at {ground}");
        VehicleController v = gm.playerTransform.GetComponent<VehicleController>()!;
        int grounded = v.wheels.Count(w => w.collider != null && w.collider.isGrounded);
        if (grounded < v.wheels.Count - 1) failures.Add($"{where}: only {grounded} of {v.wheels.Count} wheels touch the ground");
        failures.AddRange(DirtAndSmoke(gm.playerTransform, v.wheels.Count).Select(f => $"{where}: {f}"));
        if (!gm.commonGUI!.activeSelf) failures.Add($"{where}: the driving interface is not shown");
        if (gm.Outcome != TaskOutcome.Running) failures.Add($"{where}: the task ended at once ({gm.Outcome})");
        return failures;
    }

    /// <summary>A truck on a task throws dirt from every wheel and smokes from its exhaust.</summary>
    private static IEnumerable<string> DirtAndSmoke(Transform truck, int wheels)
    {
        Transform? effects = truck.Find(TruckPartNames.DirtParticles);
        if (effects is null)
        {
            yield return "the truck has no dirt effects";
            yield break;
        }
        Transform[] all = Enumerable.Range(0, effects.childCount).Select(effects.GetChild).ToArray();
        int throwing = all.Count(t => t.name.StartsWith(TruckPartNames.DirtPrefix, StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
        if (throwing != wheels) yield return $"{throwing} of {wheels} wheels throw dirt";
        if (!all.Any(t => t.name == TruckPartNames.Exhaust && t.gameObject.activeInHierarchy)) yield return "the exhaust does not smoke";
    }

    [Fact]
    public void DrivingIntoTheDeepRiver_FailsTheTask_AndTheFinishWinsIt()
    {
        foreach (bool intoRiver in new[] { true, false })
        {
            using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(new[] { "--headless", "--scene", "game", "--data-dir", Path.Combine(_dir, intoRiver.ToString()), "--regime", "story", "--level", "1" }));
            host.Log.WriteToConsole = false;
            var run = new HeadlessRunner(host, 0.02);
            run.RunFrames(5);
            run.RunUntil(() => Timberline.Engine.Timing.Time.timeScale > 0f, 3000);
            GameManager gm = GameManager.instance!;
            Transform truck = gm.playerTransform!;
            Vector3 to = intoRiver
                ? GameObject.Find("RiverLoseZones")!.transform.GetChild(3).position + new Vector3(0f, 2f, 0f)
                : GameScene.Last!.World.Spot(GameScene.Last.Catalog.Get(GameRegime.Story, 1).Target).Position + new Vector3(0f, 1f, 0f);
            // Every checkpoint on the way counts as passed: the finish is switched on.
            foreach (Timberline.Game.Missions.Checkpoint c in EngineObject.FindObjectsOfType<Timberline.Game.Missions.Checkpoint>()) c.gameObject.SetActive(false);
            GameScene.Last!.Missions.StoryRoutes[1]!.transform.Find("Finish")!.gameObject.SetActive(true);
            truck.GetComponent<Rigidbody>()!.position = to;
            truck.position = to;
            run.RunFrames(100);
            Assert.Equal(intoRiver ? TaskOutcome.Lost : TaskOutcome.Won, gm.Outcome);
        }
    }

    [Fact]
    public void EveryTarget_LiesOnDryGroundNearARoad_AndTheRoadsJoinUp()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WorldLayout world = WorldBuilder.Build().Layout;
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.ShippedPath, world.Spots.ContainsKey);
        var failures = new List<string>();
        foreach ((string regime, IReadOnlyList<LevelDefinition?> list) in new[] { ("story", catalog.Story), ("career", catalog.Career) })
        {
            foreach (LevelDefinition def in list.Skip(1).Select(l => l!))
            {
                foreach (string name in def.Checkpoints.Append(def.Target).Append(def.Start))
                {
                    Vector3 p = world.Spot(name).Position;
                    if (world.IsWater(p.X, p.Z)) failures.Add($"{regime} {def.Level}: {name} is in the water");
                    if (MathF.Abs(world.SurfaceHeight(p.X, p.Z) - p.Y) > 1f) failures.Add($"{regime} {def.Level}: {name} floats or sinks");
                    if (world.DistanceToRoad(p.X, p.Z) > 40f) failures.Add($"{regime} {def.Level}: {name} is far from any road");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(1, new RoadGraph(world).ComponentCount);
    }

    /// <summary>Between one spot of a task's route and the next, the road path is not a tour of the map:
    /// gates of one landmark are joined across it, roads that meet are joined where they meet.</summary>
    [Fact]
    public void RoadPathsBetweenConsecutiveSpots_AreNoLongDetours()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WorldLayout world = WorldBuilder.Build().Layout;
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.ShippedPath, world.Spots.ContainsKey);
        var roads = new RoadGraph(world);
        var failures = new SortedSet<string>();
        foreach (LevelDefinition def in catalog.Story.Concat(catalog.Career).Where(l => l is not null).Select(l => l!))
        {
            string[] route = def.Checkpoints.Prepend(def.Start).Append(def.Target).ToArray();
            for (int i = 1; i < route.Length; i++)
            {
                Vector3 a = world.Spot(route[i - 1]).Position, b = world.Spot(route[i]).Position;
                List<Vector3> path = roads.FindPath(a, b);
                float length = 0f;
                for (int k = 1; k < path.Count; k++) length += Flat(path[k - 1], path[k]);
                float straight = Flat(a, b);
                if (length > 2.5f * straight + 150f) failures.Add($"{route[i - 1]} → {route[i]}: {length:0} m by road for {straight:0} m apart");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
