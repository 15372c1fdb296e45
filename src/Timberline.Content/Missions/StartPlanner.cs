using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.World;

namespace Timberline.Content.Missions;

/// <summary>
/// Where a task's truck starts and which way it faces. A start spot is shared by tasks that leave it
/// in different directions, so the heading comes from the task's own route: the road path from the
/// spot to the task's first target. The truck faces the point a few metres along that path; when the
/// spot itself is hemmed in (a fence, a stack, a tree or the river close ahead or behind, or no road
/// or yard under its nose) the start moves on along the path to the first place that is clear.
/// </summary>
public sealed class StartPlanner
{
    /// <summary>The heading aims at the route this far along it.</summary>
    public const float AimDistance = 8f;
    /// <summary>Room kept round the truck's body (and its trailer's) from props, trees and water.</summary>
    public const float Clearance = 1.5f;
    /// <summary>Open ground kept in front of the truck's nose.</summary>
    public const float RoomAhead = 6f;
    /// <summary>The steepest ground a truck is put down on, degrees; a start within reach on ground no
    /// steeper than <see cref="FlatSlope"/> is taken first.</summary>
    public const float MaxSlope = 8f;
    public const float FlatSlope = 3f;
    /// <summary>How far along the route the start may move from its spot.</summary>
    private const float MaxShift = 40f;
    private const float ShiftStep = 1f;
    /// <summary>Props and trees further than this from the spot cannot touch any candidate.</summary>
    private const float Neighbourhood = MaxShift + 40f;

    private readonly WorldLayout _world;
    private readonly RoadGraph _roads;

    public StartPlanner(WorldLayout world, RoadGraph roads)
    {
        _world = world;
        _roads = roads;
    }

    /// <summary>The start for a truck of <paramref name="length"/> and <paramref name="width"/> (with
    /// <paramref name="behind"/> metres of trailer behind its rear) at <paramref name="spot"/>, heading for
    /// <paramref name="firstTarget"/>: a ground position and a yaw in degrees.</summary>
    public (Vector3 position, float yaw) Plan(Vector3 spot, Vector3 firstTarget, float length, float width, float behind = 0f)
    {
        List<Vector2> path = _roads.FindPath(spot, firstTarget).Select(Flat).ToList();
        var route = new Polyline(Dedupe(path));
        var near = new Obstacles(_world, Flat(spot), Neighbourhood);
        near.RiverInReach = _world.River.DistanceTo(Flat(spot)) < _world.River.ValleyHalfWidth + Neighbourhood;
        // Candidates in order: along the route from the spot.
        var candidates = new List<(Vector2 at, float routeYaw)>();
        for (float s = 0f; s <= MathF.Min(MaxShift, route.Length); s += ShiftStep)
        {
            Vector2 at = route.PointAt(s);
            Vector2 aim = route.PointAt(MathF.Min(route.Length, s + AimDistance));
            if (Vector2.Distance(at, aim) < 1f) break;
            candidates.Add((at, s == 0f ? Headings.FromDirection(aim - at) : float.NaN));
        }

        (Vector3, float)? fallback = null;
        // Level ground first: a truck put down on a slope starts rolling before the player has a hand on it.
        foreach (float slope in new[] { FlatSlope, MaxSlope })
        {
            foreach ((Vector2 at, float routeYaw) in candidates)
            {
                var position = new Vector3(at.X, _world.SurfaceHeight(at.X, at.Y), at.Y);
                float yaw = routeYaw;
                if (float.IsNaN(yaw))
                {
                    // Off the spot, the way on is the road path from where the truck would stand.
                    var from = new Polyline(Dedupe(_roads.FindPath(position, firstTarget).Select(Flat).ToList()));
                    Vector2 ahead = from.PointAt(MathF.Min(from.Length, AimDistance));
                    if (Vector2.Distance(at, ahead) < 1f) continue;
                    yaw = Headings.FromDirection(ahead - at);
                }
                fallback ??= (position, yaw);
                if (IsSound(near, at, yaw, length, width, behind, slope)) return (position, yaw);
            }
        }
        return fallback ?? (spot, Headings.FromDirection(Flat(firstTarget) - Flat(spot)));
    }

    /// <summary>True when a truck standing at <paramref name="at"/> facing <paramref name="yaw"/> has open,
    /// dry, level ground round it, and a road or a yard right ahead of its nose.</summary>
    public bool IsSound(Vector2 at, float yaw, float length, float width, float behind = 0f) =>
        IsSound(new Obstacles(_world, at, length + behind + RoomAhead + 20f), at, yaw, length, width, behind, MaxSlope);

    private bool IsSound(Obstacles near, Vector2 at, float yaw, float length, float width, float behind, float maxSlope)
    {
        Vector2 forward = Headings.ToDirection(yaw);
        Vector2 nose = at + forward * (length * 0.5f);
        Vector2 front = nose + forward * RoomAhead;
        Vector2 back = at - forward * (length * 0.5f + behind);
        float half = width * 0.5f + Clearance;
        if (near.Blocks(back, front, half)) return false;
        for (float t = 0f; t <= 1f; t += 0.1f)
        {
            Vector2 p = Vector2.Lerp(back, front, t);
            if (near.RiverInReach && _world.River.DistanceTo(p) < _world.River.ValleyHalfWidth + Clearance) return false;
            if (_world.Terrain.Normal(p.X, p.Y).Y < MathF.Cos(maxSlope * MathF.PI / 180f)) return false;
        }
        return OnRoadOrYard(_world, nose + forward);
    }

    /// <summary>True on a road's strip or a landmark's levelled pad.</summary>
    public static bool OnRoadOrYard(WorldLayout world, Vector2 p)
    {
        if (world.DistanceToRoad(p.X, p.Y) <= 0f) return true;
        foreach (Landmark l in world.Landmarks)
            if (l.HasPad && l.Contains(p, -1f)) return true;
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static List<Vector2> Dedupe(List<Vector2> points)
    {
        var list = new List<Vector2>(points.Count);
        foreach (Vector2 p in points)
            if (list.Count == 0 || Vector2.Distance(list[^1], p) > 0.01f) list.Add(p);
        if (list.Count == 1) list.Add(list[0] + new Vector2(0f, 0.02f));
        return list;
    }

    /// <summary>The props (the bridge aside: it is road) and trees round a place, as discs.</summary>
    private sealed class Obstacles
    {
        private readonly List<(Vector2 centre, float radius)> _discs = new();

        /// <summary>False when the river's valley lies too far away to matter (its distance is dear to work out).</summary>
        public bool RiverInReach { get; set; } = true;

        public Obstacles(WorldLayout world, Vector2 around, float reach)
        {
            foreach (PropPlacement prop in world.Props)
            {
                if (prop.Kind == PropKind.Bridge) continue;
                var p = new Vector2(prop.Position.X, prop.Position.Z);
                if (Vector2.Distance(p, around) < reach + prop.FootprintRadius) _discs.Add((p, prop.FootprintRadius));
            }
            foreach (TreePlacement tree in world.Trees.Concat(world.GroveTrees))
            {
                var p = new Vector2(tree.Position.X, tree.Position.Z);
                if (Vector2.Distance(p, around) < reach) _discs.Add((p, 0.5f));
            }
        }

        public bool Blocks(Vector2 a, Vector2 b, float halfWidth)
        {
            foreach ((Vector2 centre, float radius) in _discs)
                if (Polyline.SegmentDistance(centre, a, b, out _) < halfWidth + radius) return true;
            return false;
        }
    }
}
