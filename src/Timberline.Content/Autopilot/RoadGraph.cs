using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The road network as a graph of points a few metres apart: consecutive points of a road are joined,
/// and so are the points where roads meet. The roads that end at a landmark's levelled pad are joined
/// across it through a point at its middle, where the way is clear of its buildings and stacks.
/// Paths are found with A* on ground distance.
/// </summary>
public sealed class RoadGraph
{
    private const float Spacing = 6f;
    private const float JunctionReach = 14f;
    /// <summary>Room kept between a link across a pad and a prop's footprint: half a truck's width and a margin.</summary>
    private const float PropClearance = 2.5f;
    /// <summary>Driving off the road network costs this much more per metre than driving along it.</summary>
    private const float OffRoadCost = 1.5f;
    /// <summary>How close to a stretch of road an end of a path must lie to join it part-way.</summary>
    private const float TrimReach = 10f;
    private readonly List<Vector3> _nodes = new();
    private readonly List<List<int>> _edges = new();

    public RoadGraph(WorldLayout world)
    {
        World = world;
        var roadNodes = new List<(int first, int last)>();
        foreach (Road road in world.Roads)
        {
            int first = _nodes.Count;
            foreach (RoadPoint p in road.Route(Spacing))
            {
                int id = Add(p.Position);
                if (id > first) Link(id - 1, id);
            }
            roadNodes.Add((first, _nodes.Count - 1));
        }
        // Where a road ends on (or crosses close to) another, join the nearest points.
        for (int r = 0; r < roadNodes.Count; r++)
        {
            (int first, int last) = roadNodes[r];
            foreach (int end in new[] { first, last })
            {
                for (int o = 0; o < roadNodes.Count; o++)
                {
                    if (o == r) continue;
                    int best = Nearest(_nodes[end], roadNodes[o].first, roadNodes[o].last, out float d);
                    if (best >= 0 && d < JunctionReach) Link(end, best);
                }
            }
        }
        JoinAcrossPads(world, roadNodes);
        JoinComponents();
    }

    /// <summary>Without these links, roads that end at opposite gates of a yard are joined only by the
    /// long way round the world, and a place in the middle of the yard is reached from whichever gate
    /// happens to lie nearest, however far the road to it is.</summary>
    private void JoinAcrossPads(WorldLayout world, List<(int first, int last)> roadNodes)
    {
        foreach (Landmark landmark in world.Landmarks)
        {
            if (!landmark.HasPad) continue;
            int hub = -1;
            for (int r = 0; r < world.Roads.Count; r++)
            {
                Road road = world.Roads[r];
                if (road.From == landmark.Name) hub = LinkToHub(world, landmark, hub, roadNodes[r].first);
                if (road.To == landmark.Name) hub = LinkToHub(world, landmark, hub, roadNodes[r].last);
            }
        }
    }

    private int LinkToHub(WorldLayout world, Landmark landmark, int hub, int end)
    {
        if (!ClearOfProps(world, _nodes[end], landmark.Centre)) return hub;
        if (hub < 0) hub = Add(landmark.Centre);
        Link(end, hub);
        return hub;
    }

    /// <summary>True when the straight way from a to b passes no building, pile, crate or barrel
    /// (fences stand on the pads' edges with gaps where the roads come in, so they are not in the way).</summary>
    internal static bool ClearOfProps(WorldLayout world, Vector3 a, Vector3 b)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        foreach (PropPlacement prop in world.Props)
        {
            if (prop.Kind is PropKind.Fence or PropKind.Bridge) continue;
            var p = new Vector2(prop.Position.X, prop.Position.Z);
            if (SegmentDistance(p, a2, b2) < prop.FootprintRadius + PropClearance) return false;
        }
        return true;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Roads that meet on a yard or a landmark's pad may end metres apart; join every piece of
    /// the network to the rest at its closest point, so that every place is reachable.</summary>
    private void JoinComponents()
    {
        while (true)
        {
            int[] component = Components(out int count);
            if (count <= 1) return;
            int bestA = -1, bestB = -1;
            float best = float.MaxValue;
            for (int a = 0; a < _nodes.Count; a++)
            {
                if (component[a] != 0) continue;
                for (int b = 0; b < _nodes.Count; b++)
                {
                    if (component[b] == 0) continue;
                    float d = Flat(_nodes[a], _nodes[b]);
                    if (d < best) { best = d; bestA = a; bestB = b; }
                }
            }
            if (bestA < 0) return;
            Link(bestA, bestB);
        }
    }

    private int[] Components(out int count)
    {
        var component = new int[_nodes.Count];
        Array.Fill(component, -1);
        count = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < _nodes.Count; i++)
        {
            if (component[i] >= 0) continue;
            stack.Push(i);
            component[i] = count;
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                foreach (int m in _edges[n])
                    if (component[m] < 0) { component[m] = count; stack.Push(m); }
            }
            count++;
        }
        return component;
    }

    /// <summary>Number of separate pieces of the network (1 when every place is reachable).</summary>
    public int ComponentCount
    {
        get
        {
            Components(out int count);
            return count;
        }
    }

    public int Count => _nodes.Count;

    /// <summary>The world the graph was built from.</summary>
    public WorldLayout World { get; }

    /// <summary>True when a wheel at (x, z) stands on firm, level enough ground to turn a truck on:
    /// a road's strip with a little of its verge, or a landmark's pad; never the river.</summary>
    public bool RoomToManoeuvre(float x, float z, float verge)
    {
        if (World.IsWater(x, z)) return false;
        if (World.DistanceToRoad(x, z) <= verge) return true;
        var p = new Vector2(x, z);
        for (int i = 0; i < World.Landmarks.Count; i++)
            if (World.Landmarks[i] is { HasPad: true } l && l.Contains(p, -1f)) return true;
        return false;
    }

    public Vector3 Node(int i) => _nodes[i];

    /// <summary>A drivable path of points from <paramref name="from"/> to <paramref name="to"/> along
    /// the roads; the straight line when no road path joins them.</summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to)
    {
        int start = Nearest(from, 0, _nodes.Count - 1, out float ds);
        int goal = Nearest(to, 0, _nodes.Count - 1, out float dg);
        var path = new List<Vector3> { from };
        // Close by: head straight there. Otherwise go by road, even from inside a yard, since the
        // straight line may cross a building or a fence.
        if (start < 0 || goal < 0 || Flat(from, to) < 30f || start == goal) { path.Add(to); return path; }
        List<int>? nodes = AStar(ClearLegs(from, NearestFew(from, 6)), ClearLegs(to, NearestFew(to, 6)), to);
        if (nodes is not null)
            foreach (int n in nodes) path.Add(_nodes[n]);
        path.Add(to);
        // A start already past the first point, or a target short of the last, would send the truck
        // back to it and then turn it round again; join the road's next stretch directly instead.
        while (path.Count >= 4 && Passes(path[1], path[2], from)) path.RemoveAt(1);
        while (path.Count >= 4 && Passes(path[^2], path[^3], to)) path.RemoveAt(path.Count - 2);
        return path;
    }

    /// <summary>The nodes whose straight leg off the road to <paramref name="p"/> passes no building or
    /// pile (all of them when none does): the leg from the sawmill's gate to its log yard cut across
    /// a log pile, and a laden truck ran into it at speed and shed its logs.</summary>
    private List<(int node, float distance)> ClearLegs(Vector3 p, List<(int node, float distance)> nodes)
    {
        List<(int node, float distance)> clear = nodes.FindAll(n => ClearOfProps(World, p, _nodes[n.node]));
        return clear.Count > 0 ? clear : nodes;
    }

    /// <summary>True when p lies beside the segment from a to b, past a and close to the line.</summary>
    private static bool Passes(Vector3 a, Vector3 b, Vector3 p)
    {
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return true;
        var ap = new Vector2(p.X, p.Z) - a2;
        float t = Vector2.Dot(ap, ab) / len2;
        return t > 0f && SegmentDistance(new Vector2(p.X, p.Z), a2, a2 + ab) < TrimReach;
    }

    /// <summary>The few nodes nearest to a point with their distances: the path may join the road at
    /// whichever of them makes the whole way shortest, not only at the very nearest.</summary>
    private List<(int node, float distance)> NearestFew(Vector3 p, int k)
    {
        var all = new List<(int node, float distance)>(_nodes.Count);
        for (int i = 0; i < _nodes.Count; i++) all.Add((i, Flat(p, _nodes[i])));
        all.Sort((a, b) => a.distance.CompareTo(b.distance));
        return all.GetRange(0, Math.Min(k, all.Count));
    }

    /// <summary>A* from any of the start nodes to the target, which is reached off the road from any
    /// of the goal nodes; both off-road legs are charged at <see cref="OffRoadCost"/>. The straight
    /// distance to the target never overestimates what is left, so the first finish found that no open
    /// node can beat is the cheapest.</summary>
    private List<int>? AStar(List<(int node, float distance)> starts, List<(int node, float distance)> goals, Vector3 target)
    {
        var finish = new Dictionary<int, float>();
        foreach ((int node, float distance) in goals) finish[node] = distance * OffRoadCost;
        var g = new Dictionary<int, float>();
        var came = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        foreach ((int node, float distance) in starts)
        {
            float cost = distance * OffRoadCost;
            if (g.TryGetValue(node, out float old) && old <= cost) continue;
            g[node] = cost;
            open.Enqueue(node, cost + Flat(_nodes[node], target));
        }
        var closed = new HashSet<int>();
        int best = -1;
        float bestCost = float.MaxValue;
        while (open.TryDequeue(out int cur, out float priority))
        {
            if (priority >= bestCost) break;
            if (!closed.Add(cur)) continue;
            if (finish.TryGetValue(cur, out float leave) && g[cur] + leave < bestCost)
            {
                bestCost = g[cur] + leave;
                best = cur;
            }
            foreach (int next in _edges[cur])
            {
                float cost = g[cur] + Flat(_nodes[cur], _nodes[next]);
                if (g.TryGetValue(next, out float old) && old <= cost) continue;
                g[next] = cost;
                came[next] = cur;
                open.Enqueue(next, cost + Flat(_nodes[next], target));
            }
        }
        if (best < 0) return null;
        var result = new List<int> { best };
        while (came.TryGetValue(best, out int prev)) { best = prev; result.Add(best); }
        result.Reverse();
        return result;
    }

    private int Add(Vector3 p)
    {
        _nodes.Add(p);
        _edges.Add(new List<int>(3));
        return _nodes.Count - 1;
    }

    private void Link(int a, int b)
    {
        if (a == b || _edges[a].Contains(b)) return;
        _edges[a].Add(b);
        _edges[b].Add(a);
    }

    private int Nearest(Vector3 p, int first, int last, out float distance)
    {
        int best = -1;
        distance = float.MaxValue;
        for (int i = first; i <= last; i++)
        {
            float d = Flat(p, _nodes[i]);
            if (d < distance) { distance = d; best = i; }
        }
        return best;
    }

    /// <summary>Distance over the ground, heights ignored.</summary>
    internal static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
