using System.Numerics;
using Timberline.Content;
using Timberline.Content.Autopilot;
using Timberline.Content.Levels;
using Timberline.Content.Scenes;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Tasks;

/// <summary>Every task of both regimes starts in the real "game" scene: the start-up completes, the
/// right truck stands on its wheels at its start with its wheels throwing dirt, facing its route on open
/// ground with road ahead, and stands parked until the player drives off; the route's targets lie on reachable ground.</summary>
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
    public void EveryTask_StartsWithItsTruckReady_FacingItsRouteOnOpenGround(string regime)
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
        var keys = new ScriptedInput();
        host.Input.Source = keys;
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
        Vector3 node = gm.CurrentTask.startPosition!.position;
        Spot start = scene.World.Spot(def.Start);
        if (Flat(at, node) > 1f) failures.Add($"{where}: the truck stands at {at}, not at its start {node}");
        if (Flat(node, start.Position) > 40f) failures.Add($"{where}: the start {node} is far from its spot {start.Position}");
        TruckDesign design = TruckDesigns.For(gm.playerCar.type);
        failures.AddRange(StartPose(scene, gm, design, def.Trailer).Select(f => $"{where}: {f}"));
        float ground = scene.World.SurfaceHeight(at.X, at.Z);
        if (at.Y < ground - 0.5f || at.Y > ground + 3f) failures.Add($"{where}: the truck is at height {at.Y} over ground at {ground}");
        VehicleController v = gm.playerTransform.GetComponent<VehicleController>()!;
        int grounded = v.wheels.Count(w => w.collider != null && w.collider.isGrounded);
        if (grounded < v.wheels.Count - 1) failures.Add($"{where}: only {grounded} of {v.wheels.Count} wheels touch the ground");
        failures.AddRange(DirtAndSmoke(gm.playerTransform, v.wheels.Count).Select(f => $"{where}: {f}"));
        if (!gm.commonGUI!.activeSelf) failures.Add($"{where}: the driving interface is not shown");
        if (gm.Outcome != TaskOutcome.Running) failures.Add($"{where}: the task ended at once ({gm.Outcome})");

        // Parked, the truck (and its trailer) stays where it stands until the player drives off.
        Vector3 parked = gm.playerTransform.position;
        run.RunFrames(150);
        if (Flat(parked, gm.playerTransform.position) > 0.1f) failures.Add($"{where}: the parked truck moved {Flat(parked, gm.playerTransform.position):0.00} m in 3 s");
        keys.Press(KeyCode.W);
        run.RunFrames(25);
        keys.Release(KeyCode.W);
        if (v.parked) failures.Add($"{where}: the truck stayed parked when the player pressed the throttle");
        return failures;
    }

    /// <summary>How far along its route the heading is taken: a truck faces where the road takes it next,
    /// not a bend a hundred metres on.</summary>
    private const float RouteAim = 8f;
    private const float HeadingTolerance = 5f;

    /// <summary>What is wrong with where and how the truck stands: it must face the road path to its first
    /// target, with nothing (a prop, a tree, the river) within a metre of it or its trailer and the next
    /// metres ahead, on level ground, with road or yard right in front of its nose.</summary>
    private static IEnumerable<string> StartPose(GameSceneObjects scene, GameManager gm, TruckDesign design, bool trailer)
    {
        WorldLayout world = scene.World;
        Transform truck = gm.playerTransform!;
        Vector3 at = truck.position;
        var forward = Vector2.Normalize(new Vector2(truck.forward.X, truck.forward.Z));
        List<Vector3> path = new RoadGraph(world).FindPath(at, gm.taskController!.transform.position);
        Vector2 aim = AlongPath(path, RouteAim);
        float off = MathF.Abs(SignedAngle(forward, aim - new Vector2(at.X, at.Z)));
        if (off > HeadingTolerance) yield return $"the truck faces {off:0}° off its route";

        var centre = new Vector2(at.X, at.Z);
        Vector2 nose = centre + forward * (design.Size.Z * 0.5f);
        Vector2 back = centre - forward * (design.Size.Z * 0.5f + (trailer ? 8f : 0f));
        Vector2 ahead = nose + forward * 3f;
        float reach = design.Size.X * 0.5f + 1f;
        foreach (PropPlacement prop in world.Props)
        {
            if (prop.Kind == PropKind.Bridge) continue;
            if (SegmentDistance(new Vector2(prop.Position.X, prop.Position.Z), back, ahead) < reach + prop.FootprintRadius * 0.5f)
                yield return $"a {prop.Kind} at {prop.Position} stands in the truck's way";
        }
        foreach (TreePlacement tree in world.Trees.Concat(world.GroveTrees))
            if (SegmentDistance(new Vector2(tree.Position.X, tree.Position.Z), back, ahead) < reach)
                yield return $"a tree at {tree.Position} stands in the truck's way";
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Vector2 p = Vector2.Lerp(back, ahead, t);
            Vector2 side = new Vector2(forward.Y, -forward.X) * 10f;
            if (world.IsWater(p.X, p.Y) || world.IsWater(p.X + side.X, p.Y + side.Y) || world.IsWater(p.X - side.X, p.Y - side.Y))
            {
                yield return $"the river is within 10 m of the truck at {p}";
                break;
            }
        }
        float pitch = MathF.Asin(Math.Clamp(truck.forward.Y, -1f, 1f)) * 180f / MathF.PI;
        if (MathF.Abs(pitch) > 8f) yield return $"the truck stands on a {pitch:0}° slope";
        for (float d = 0f; d <= 1f; d += 0.25f)
        {
            Vector2 p = nose + forward * d;
            if (!OnRoadOrYard(world, p))
            {
                yield return $"no road or yard in the first metre ahead of the truck's nose (at {p})";
                break;
            }
        }
    }

    private static bool OnRoadOrYard(WorldLayout world, Vector2 p) =>
        world.DistanceToRoad(p.X, p.Y) <= 0f || world.Landmarks.Any(l => l.HasPad && l.Contains(p));

    /// <summary>The point <paramref name="distance"/> metres along a path from its start, over the ground.</summary>
    private static Vector2 AlongPath(List<Vector3> path, float distance)
    {
        for (int i = 1; i < path.Count; i++)
        {
            float step = Flat(path[i - 1], path[i]);
            if (step >= distance)
            {
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], distance / step);
                return new Vector2(p.X, p.Z);
            }
            distance -= step;
        }
        return new Vector2(path[^1].X, path[^1].Z);
    }

    private static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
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
