using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

/// <summary>
/// For a player who is lost: on demand, the way the autopilot would drive from here to the current
/// target (the same road graph and search), drawn as a band just above the ground for the next stretch
/// ahead. <see cref="Toggle"/> shows and hides it; while shown it is worked out again every second, so it
/// follows the truck and a target that moved on. The road graph is built the first time it is asked for.
/// Runs in LateUpdate.
/// </summary>
public sealed class HudRouteGuide : Behaviour
{
    /// <summary>How much of the route is drawn, metres along it from the truck.</summary>
    public float reach = 220f;
    /// <summary>Metres between the band's points.</summary>
    public float spacing = 3f;
    /// <summary>Height of the band over the ground.</summary>
    public float lift = 0.45f;
    public WorldLayout? world;
    public TaskController? tasks;
    public LineRenderer? line;

    private RoadGraph? _graph;
    private float _nextPlan;
    private readonly List<Vector3> _points = new();

    /// <summary>True while the route is drawn.</summary>
    public bool Showing { get; private set; }

    /// <summary>The road graph the route is planned on; built on first use.</summary>
    public RoadGraph? Graph => world is null ? null : _graph ??= new RoadGraph(world);

    public void Toggle()
    {
        Showing = !Showing;
        _nextPlan = 0f;
        if (line != null) line.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (!Showing || line == null) return;
        _nextPlan -= Time.unscaledDeltaTime;
        if (_nextPlan > 0f) return;
        _nextPlan = 1f;
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        RoadGraph? graph = Graph;
        if (truck == null || graph is null || tasks == null || tasks.currentTask.radius == 0f || tasks.IsCompleted)
        {
            line.enabled = false;
            return;
        }
        List<Vector3> path = graph.FindPath(truck.position, tasks.transform.position);
        Resample(path, spacing, reach, _points);
        if (_points.Count < 2)
        {
            line.enabled = false;
            return;
        }
        line.positionCount = _points.Count;
        for (int i = 0; i < _points.Count; i++)
        {
            Vector3 q = _points[i];
            line.SetPosition(i, new Vector3(q.X, world!.SurfaceHeight(q.X, q.Z) + lift, q.Z));
        }
        line.enabled = true;
    }

    /// <summary>Points every <paramref name="step"/> metres along <paramref name="path"/> (on the ground
    /// plane) from its start, up to <paramref name="length"/> metres or the path's end.</summary>
    public static void Resample(IReadOnlyList<Vector3> path, float step, float length, List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (path.Count == 0 || !(step > 0f)) return;
        into.Add(path[0]);
        float next = step, walked = 0f;
        for (int i = 0; i + 1 < path.Count && walked < length; i++)
        {
            Vector3 a = path[i], b = path[i + 1];
            float seg = new Vector2(b.X - a.X, b.Z - a.Z).Length();
            if (seg <= 1e-4f) continue;
            while (next <= walked + seg && next <= length)
            {
                into.Add(Vector3.Lerp(a, b, (next - walked) / seg));
                next += step;
            }
            walked += seg;
        }
        Vector3 last = path[^1];
        if (walked <= length && Vector3.DistanceSquared(into[^1], last) > 1e-4f) into.Add(last);
    }
}
