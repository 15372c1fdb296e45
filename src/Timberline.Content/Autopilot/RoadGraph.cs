using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The road network as a graph of points a few metres apart: consecutive points of a road are joined,
/// and so are the points where roads meet. Paths are found with A* on ground distance.
/// </summary>
public sealed class RoadGraph
{
    private const float Spacing = 6f;
    private const float JunctionReach = 14f;
    private readonly List<Vector3> _nodes = new();
    private readonly List<List<int>> _edges = new();

    public RoadGraph(WorldLayout world)
    {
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
        CrossLandmarks(world, roadNodes);
        JoinComponents();
    }

    /// <summary>Roads end at a landmark's gates; the way from one gate to another runs across the
    /// landmark's open middle. Without it a truck at the village's north gate bound for its west gate
    /// was sent kilometres round by road.</summary>
    private void CrossLandmarks(WorldLayout world, List<(int first, int last)> roadNodes)
    {
        foreach (Landmark landmark in world.Landmarks)
        {
            if (!landmark.HasPad) continue;
            int centre = -1;
            float reach = MathF.Max(landmark.Size.X, landmark.Size.Y) * 0.5f + JunctionReach;
            foreach ((int first, int last) in roadNodes)
            {
                foreach (int end in new[] { first, last })
                {
                    if (Flat(_nodes[end], landmark.Centre) > reach) continue;
                    if (centre < 0) centre = Add(landmark.Centre);
                    Link(end, centre);
                }
            }
        }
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
        List<int>? nodes = AStar(NearestFew(from, 6), goal);
        if (nodes is not null)
            foreach (int n in nodes) path.Add(_nodes[n]);
        path.Add(to);
        return path;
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

    private List<int>? AStar(List<(int node, float distance)> starts, int goal)
    {
        var g = new Dictionary<int, float>();
        var came = new Dictionary<int, int>();
        var open = new PriorityQueue<int, float>();
        foreach ((int node, float distance) in starts)
        {
            // Leaving the road network is dearer than driving along it.
            float cost = distance * 1.5f;
            if (g.TryGetValue(node, out float old) && old <= cost) continue;
            g[node] = cost;
            open.Enqueue(node, cost + Flat(_nodes[node], _nodes[goal]));
        }
        var closed = new HashSet<int>();
        while (open.TryDequeue(out int cur, out _))
        {
            if (cur == goal)
            {
                var result = new List<int> { cur };
                while (came.TryGetValue(cur, out int prev)) { cur = prev; result.Add(cur); }
                result.Reverse();
                return result;
            }
            if (!closed.Add(cur)) continue;
            foreach (int next in _edges[cur])
            {
                float cost = g[cur] + Flat(_nodes[cur], _nodes[next]);
                if (g.TryGetValue(next, out float old) && old <= cost) continue;
                g[next] = cost;
                came[next] = cur;
                open.Enqueue(next, cost + Flat(_nodes[next], _nodes[goal]));
            }
        }
        return null;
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
