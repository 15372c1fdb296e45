using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Timberline.Content.Cargo;
using Timberline.Content.Levels;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Missions;
using Timberline.Game.Towing;

namespace Timberline.Content.Missions;

/// <summary>
/// Turns the level file into the "game" scene's task set-up: a task record per level and regime, the
/// target zone, and for every level a route group (checkpoints chained one to the next, then the
/// finish volume) that a per-regime switch turns on for the level being played. Every level's group
/// exists in the scene, as a designer would lay them out; only one is active.
/// </summary>
public static class MissionBuilder
{
    /// <summary>Marker rings sit this much above the spot so that they do not flicker with the ground.</summary>
    private const float MarkerLift = 0.05f;
    private const float MarkerHeight = 4f;
    /// <summary>Start nodes are lifted so that the truck settles onto its wheels rather than into the ground.</summary>
    public const float StartLift = 0.6f;
    /// <summary>How far right of a spot's middle a broken car stands: at the right edge of the road,
    /// leaving the middle free to pass it.</summary>
    public const float CarKerbOffset = 2.5f;
    /// <summary>Felled logs a felling task's landing needs.</summary>
    public const int FelledLogsRequired = 1;

    /// <param name="groundHeight">The height of the ground at (x, z), where a broken car is set down beside
    /// from its spot; without it the spot's own height is used.</param>
    /// <param name="startPose">Where the truck of a level starts, given the start spot's position and
    /// the route's first target (<see cref="StartPlanner"/>); without it the truck starts on the spot as
    /// the spot faces.</param>
    public static MissionObjects Build(LevelCatalog catalog, Func<string, (Vector3 position, Quaternion rotation)> spot, Func<float, float, float>? groundHeight = null,
        StartPoseFor? startPose = null)
    {
        var root = new GameObject("Missions");
        var nodes = new GameObject("TaskNodes");
        nodes.transform.SetParent(root.transform, false);

        var zoneObject = new GameObject("TaskController");
        zoneObject.transform.SetParent(root.transform, false);
        var zone = zoneObject.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 9f;
        TaskController controller = zoneObject.AddComponent<TaskController>();

        var ringMesh = new Dictionary<(float, bool), Mesh>();
        Mesh Ring(float radius, bool finish)
        {
            if (!ringMesh.TryGetValue((radius, finish), out Mesh? m))
            {
                m = MarkerMesh.Build(radius, MarkerHeight, finish ? new Color(0.3f, 1f, 0.4f, 0.55f) : new Color(1f, 0.85f, 0.2f, 0.5f));
                ringMesh[(radius, finish)] = m;
            }
            return m;
        }
        var markerMaterial = new Material("Marker") { vertexColors = true, lit = false, doubleSided = true, blend = MaterialBlend.Transparent };

        (Task[] story, GameObject?[] storyRoutes) = BuildRegime("Story", catalog.Story, nodes.transform, root.transform, spot, groundHeight, startPose, Ring, markerMaterial);
        (Task[] career, GameObject?[] careerRoutes) = BuildRegime("Career", catalog.Career, nodes.transform, root.transform, spot, groundHeight, startPose, Ring, markerMaterial);
        controller.story = story;
        controller.career = career;

        AddSwitch(root.transform, "StoryRoutes", storyRoutes, story: true);
        AddSwitch(root.transform, "CareerRoutes", careerRoutes, story: false);

        var timers = new GameObject("Timers");
        timers.transform.SetParent(root.transform, false);
        Timer careerTimer = timers.AddComponent<Timer>();
        StoryTimer storyTimer = timers.AddComponent<StoryTimer>();
        (careerTimer.levels, careerTimer.time) = TimeTable(catalog.Career);
        (storyTimer.levels, storyTimer.time) = TimeTable(catalog.Story);

        return new MissionObjects
        {
            Root = root,
            TaskController = controller,
            CareerTimer = careerTimer,
            StoryTimer = storyTimer,
            StoryRoutes = storyRoutes,
            CareerRoutes = careerRoutes,
        };
    }

    private static (int[] levels, float[] time) TimeTable(IReadOnlyList<LevelDefinition?> list)
    {
        LevelDefinition[] timed = list.Where(l => l is not null && l.TimeLimit > 0).Select(l => l!).ToArray();
        return (timed.Select(l => l.Level).ToArray(), timed.Select(l => l.TimeLimit).ToArray());
    }

    private static void AddSwitch(Transform parent, string name, GameObject?[] routes, bool story)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        SetObjActiveOnLevel s = go.AddComponent<SetObjActiveOnLevel>();
        s.story = story;
        s.setActiveObj = routes;
        s.setInactiveObj = new SetObjActiveOnLevel.InactiveObjects?[routes.Length];
    }

    private static (Task[] tasks, GameObject?[] routes) BuildRegime(
        string regime, IReadOnlyList<LevelDefinition?> levels, Transform nodes, Transform root,
        Func<string, (Vector3, Quaternion)> spot, Func<float, float, float>? groundHeight,
        StartPoseFor? startPose, Func<float, bool, Mesh> ring, Material markerMaterial)
    {
        var tasks = new Task[levels.Count];
        var routes = new GameObject?[levels.Count];
        var regimeRoot = new GameObject($"{regime}Levels");
        regimeRoot.transform.SetParent(root, false);
        tasks[0] = new Task();
        for (int n = 1; n < levels.Count; n++)
        {
            LevelDefinition def = levels[n]!;
            var group = new GameObject($"{regime} {n}");
            group.transform.SetParent(regimeRoot.transform, false);
            group.SetActive(false);
            routes[n] = group;

            (Vector3 sp, Quaternion sr) = spot(def.Start);
            Transform start = Node(nodes, $"{regime} {n} Start", sp + new Vector3(0f, StartLift, 0f), sr);

            // The finish comes last; every checkpoint points on to the one after it.
            (Vector3 fp, Quaternion fr) = spot(def.Target);
            GameObject finish = Volume(group.transform, "Finish", fp, fr, def.Radius, ring(def.Radius, true), markerMaterial);
            // A felling task is done only with its felled logs at the landing, not on arrival alone.
            if (def.Kind == LevelKind.Felling)
            {
                FellingFinish landing = finish.AddComponent<FellingFinish>();
                landing.logsRequired = FelledLogsRequired;
                landing.radius = def.Radius;
            }
            else
            {
                finish.AddComponent<FinishMission>();
            }
            LevelProp? carProp = def.Kind == LevelKind.Towing ? def.Props.FirstOrDefault(p => p.Kind == LevelProp.BrokenCar) : null;
            Transform next = carProp is null
                ? Chain(group.transform, def, 0, def.Checkpoints.Count, finish.transform, spot, ring, markerMaterial)
                : TowRoute(group, def, carProp, finish, spot, groundHeight, ring, markerMaterial);
            if (startPose is not null)
            {
                // Planned when the task starts (see PlannedStart): only the driven task's start is needed.
                Game.Core.GameRegime r = regime == "Story" ? Game.Core.GameRegime.Story : Game.Core.GameRegime.Career;
                Vector3 firstTarget = next.position;
                start.gameObject.AddComponent<PlannedStart>().plan = () =>
                {
                    (Vector3 at, Quaternion facing) = startPose(r, def, sp, firstTarget);
                    return (at + new Vector3(0f, StartLift, 0f), facing);
                };
            }

            if (def.Trailer) LogTrailer.Build(group.transform);
            foreach (LevelProp prop in def.Props)
            {
                // The world already holds the grove; a log deck of loose logs belongs to its level (loose
                // logs knocked down by a passing truck would fail any other task).
                if (prop.Kind != LevelProp.LogPile) continue;
                (Vector3 lp, Quaternion lr) = spot(prop.Spot);
                LogPile.Build(group.transform, lp, lr, "LogDeck");
            }

            tasks[n] = new Task
            {
                position = next,
                radius = def.Radius,
                reward = def.Reward,
                special_name = def.Kind.ToString(),
                description = def.Description,
                startPosition = start,
                carType = def.CarType,
                actionRequired = def.ActionRequired,
                quantityActionRequired = def.Kind == LevelKind.CraneLoading ? CraneLoadingLogs : def.ActionRequired == Game.Missions.ItemType.No ? 0 : 1,
                rain = def.Rain,
                night = def.Night,
                truckLent = def.Kind == LevelKind.Towing,
            };
        }
        return (tasks, routes);
    }

    /// <summary>Checkpoints [from, to) of the level chained in order, each pointing on to the next and
    /// the last to <paramref name="after"/>; every target but the first starts inactive. Returns the first.</summary>
    private static Transform Chain(Transform group, LevelDefinition def, int from, int to, Transform after,
        Func<string, (Vector3, Quaternion)> spot, Func<float, bool, Mesh> ring, Material markerMaterial)
    {
        Transform next = after;
        for (int i = to - 1; i >= from; i--)
        {
            (Vector3 cp, Quaternion cr) = spot(def.Checkpoints[i]);
            GameObject c = Volume(group, $"Checkpoint {i + 1}", cp, cr, def.Radius, ring(def.Radius, false), markerMaterial);
            c.AddComponent<Checkpoint>().newTarget = next;
            if (next.GetComponent<Checkpoint>() is not null || next.GetComponent<FinishMission>() is not null || next.GetComponent<FellingFinish>() is not null) next.gameObject.SetActive(false);
            next = c.transform;
        }
        return next;
    }

    /// <summary>
    /// A towing task's route: the checkpoints lead to the broken car, which is the target until it is
    /// coupled; the coupling (<see cref="SetNewTarget"/>) opens the drop-off, and <see cref="TowDropOff"/>
    /// closes it again and sends the target back to the car whenever the car is dropped. The car stands
    /// on the right of the road facing the drop-off, so the tow truck passes it, lines up ahead of its
    /// nose, backs up to it and tows it away without turning.
    /// </summary>
    private static Transform TowRoute(GameObject group, LevelDefinition def, LevelProp carProp, GameObject finish,
        Func<string, (Vector3, Quaternion)> spot, Func<float, float, float>? groundHeight, Func<float, bool, Mesh> ring, Material markerMaterial)
    {
        finish.SetActive(false);
        (Vector3 sp, Quaternion sr) = spot(carProp.Spot);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, sr);
        Vector3 towards = finish.transform.position - sp;
        Quaternion facing = Vector3.Dot(new Vector3(forward.X, 0f, forward.Z), new Vector3(towards.X, 0f, towards.Z)) >= 0f
            ? sr : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * sr;
        Vector3 ground = sp + Vector3.Transform(new Vector3(CarKerbOffset, 0f, 0f), facing);
        if (groundHeight is not null) ground.Y = groundHeight(ground.X, ground.Z);
        GameObject car = BrokenCar.Build(group.transform, carProp.Car, ground, facing, groundHeight);
        Transform pickUp = car.transform.Find("PickUp")!;

        SetNewTarget move = group.AddComponent<SetNewTarget>();
        move.newTarget = finish.transform;
        TowDropOff guard = group.AddComponent<TowDropOff>();
        guard.route = [finish];
        guard.pickUp = pickUp;

        return Chain(group.transform, def, 0, def.Checkpoints.Count, pickUp, spot, ring, markerMaterial);
    }

    /// <summary>Logs a crane-loading task asks for on the bunks: a row across them with room between.</summary>
    public const int CraneLoadingLogs = 3;

    private static Transform Node(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        return go.transform;
    }

    private static GameObject Volume(Transform parent, string name, Vector3 position, Quaternion rotation, float radius, Mesh ring, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position + new Vector3(0f, MarkerLift, 0f), rotation);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = radius;
        go.AddComponent<MeshFilter>().sharedMesh = ring;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        // The ring hides while the truck stands in it, so that it does not wall in the driver's view.
        go.AddComponent<PlayerCloseToTarget>();
        return go;
    }
}
