using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Timberline.Content.Cargo;
using Timberline.Content.Levels;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Missions;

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
    /// <summary>Felled logs a felling task's landing needs.</summary>
    public const int FelledLogsRequired = 1;

    public static MissionObjects Build(LevelCatalog catalog, Func<string, (Vector3 position, Quaternion rotation)> spot)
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

        (Task[] story, GameObject?[] storyRoutes) = BuildRegime("Story", catalog.Story, nodes.transform, root.transform, spot, Ring, markerMaterial);
        (Task[] career, GameObject?[] careerRoutes) = BuildRegime("Career", catalog.Career, nodes.transform, root.transform, spot, Ring, markerMaterial);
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
        Func<string, (Vector3, Quaternion)> spot, Func<float, bool, Mesh> ring, Material markerMaterial)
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
            Transform next = finish.transform;
            for (int i = def.Checkpoints.Count - 1; i >= 0; i--)
            {
                (Vector3 cp, Quaternion cr) = spot(def.Checkpoints[i]);
                GameObject c = Volume(group.transform, $"Checkpoint {i + 1}", cp, cr, def.Radius, ring(def.Radius, false), markerMaterial);
                c.AddComponent<Checkpoint>().newTarget = next;
                next.gameObject.SetActive(false);
                next = c.transform;
            }

            foreach (LevelProp prop in def.Props)
            {
                // The world already holds the grove; a broken car and a log deck of loose logs belong to
                // their level (loose logs knocked down by a passing truck would fail any other task).
                if (prop.Kind == LevelProp.LogPile)
                {
                    (Vector3 lp, Quaternion lr) = spot(prop.Spot);
                    LogPile.Build(group.transform, lp, lr, "LogDeck");
                    continue;
                }
                if (prop.Kind != LevelProp.BrokenCar) continue;
                (Vector3 cp, Quaternion cr) = spot(prop.Spot);
                BrokenCar.Build(group.transform, cp, cr);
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
            };
        }
        return (tasks, routes);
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
        return go;
    }
}
