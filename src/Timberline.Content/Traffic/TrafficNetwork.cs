using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Content.Traffic;

/// <summary>
/// The waypoint network planned from the world's roads: two one-way lanes on each dirt road, driven
/// on the right, turning round at a road's open end and joined at the junctions of dirt roads; one
/// two-way lane down the middle of a forest track. A waypoint's rays find the point behind it as
/// well as the one ahead, so a one-way lane cannot be discovered: its points are
/// <see cref="PlannedNode.Manual"/>, each leading only on. A forest track's points discover their
/// neighbours, except where their own rays would not find exactly the points before and after them
/// (bends, ground in the way, the parked trucks at the garage): those keep their neighbours as planned.
/// </summary>
public sealed class TrafficNetwork
{
    public const float Spacing = 8f;
    /// <summary>How far a waypoint stands above the road: its discovery rays and the cars' own
    /// objects ride at this height, clear of the road's surface.</summary>
    public const float NodeLift = 0.3f;
    public const float NodeRadius = 1.2f;
    public const float DefaultSearchRange = 10f;
    /// <summary>From a dirt road's centreline to the middle of a lane.</summary>
    public const float LaneOffset = WorldPlan.DirtRoadWidth * 0.25f;
    private const float JunctionReach = 14f;
    /// <summary>Discovery rays near the parked trucks may meet a truck first.</summary>
    private const float GarageClearance = 45f;

    private readonly List<PlannedNode> _nodes = new();
    private readonly List<TrafficLane> _lanes = new();

    public TrafficNetwork(WorldLayout world)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        var roadLanes = new List<(Road road, TrafficLane? forward, TrafficLane? back)>();
        foreach (Road road in world.Roads)
        {
            if (road.Kind == RoadKind.DirtRoad)
            {
                TrafficLane f = AddLane(road, LaneOffset, reverse: false, stagger: 0f);
                TrafficLane b = AddLane(road, LaneOffset, reverse: true, stagger: 0.5f);
                roadLanes.Add((road, f, b));
            }
            else
            {
                TrafficLane c = AddLane(road, 0f, reverse: false, stagger: 0f);
                roadLanes.Add((road, c, null));
            }
        }
        JoinDirtJunctions(roadLanes);
        TurnRoundAtOpenEnds(roadLanes);
        MarkPlaces();
        PredictDiscovery();
    }

    public WorldLayout World { get; }

    public IReadOnlyList<PlannedNode> Nodes => _nodes;

    public IReadOnlyList<TrafficLane> Lanes => _lanes;

    private TrafficLane AddLane(Road road, float offset, bool reverse, float stagger)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(road.Length / Spacing));
        float step = road.Length / steps;
        var ids = new List<int>();
        int count = stagger > 0f ? steps : steps + 1;
        for (int i = 0; i < count; i++)
        {
            int k = reverse ? count - 1 - i : i;
            float s = (k + stagger) * step;
            RoadPoint rp = road.PointAt(s);
            Vector2 dir = Headings.ToDirection(rp.Yaw);
            var right = new Vector3(dir.Y, 0f, -dir.X);
            // The lane keeps to the right of its own direction of travel.
            Vector3 side = reverse ? -right : right;
            Vector3 p = rp.Position + side * offset + new Vector3(0f, NodeLift, 0f);
            int id = AddNode(p, road, _lanes.Count);
            _nodes[id].OneWay = road.Kind == RoadKind.DirtRoad;
            ids.Add(id);
        }
        for (int i = 0; i + 1 < ids.Count; i++) Link(ids[i], ids[i + 1]);
        var lane = new TrafficLane(road, offset > 0f, reverse, ids);
        _lanes.Add(lane);
        return lane;
    }

    private int AddNode(Vector3 p, Road road, int lane)
    {
        _nodes.Add(new PlannedNode(_nodes.Count, p, road, lane));
        return _nodes.Count - 1;
    }

    /// <summary>a's next in its lane is b; b's previous is a.</summary>
    private void Link(int a, int b)
    {
        _nodes[a].Next = b;
        _nodes[b].Previous = a;
    }

    /// <summary>Where a dirt road ends near another one, a car coming in along it turns right into
    /// the near lane of the other road, and a car in that lane may turn right into it. Left turns cut
    /// across the oncoming lane, where two cars turning towards each other would each see the other
    /// in front and wait for ever; without them a car that wants the other way goes on to the road's
    /// end and turns round there.</summary>
    private void JoinDirtJunctions(List<(Road road, TrafficLane? forward, TrafficLane? back)> roads)
    {
        for (int r = 0; r < roads.Count; r++)
        {
            (Road road, TrafficLane? f, TrafficLane? b) = roads[r];
            if (road.Kind != RoadKind.DirtRoad || f is null || b is null) continue;
            foreach (bool atEnd in new[] { false, true })
            {
                Vector3 endPoint = atEnd ? road.End.Position : road.Start.Position;
                // In and out of this road at that end.
                TrafficLane inLane = atEnd ? f : b, outLane = atEnd ? b : f;
                int inbound = inLane.Ids[^1];
                int outbound = outLane.Ids[0];
                Vector3 inDir = LaneDirection(inLane, inLane.Ids.Count - 1);
                Vector3 outDir = LaneDirection(outLane, 0);
                for (int o = 0; o < roads.Count; o++)
                {
                    if (o == r) continue;
                    (Road other, TrafficLane? of, TrafficLane? ob) = roads[o];
                    if (other.Kind != RoadKind.DirtRoad || of is null || ob is null) continue;
                    foreach (TrafficLane lane in new[] { of, ob })
                    {
                        int i = NearestOnLane(lane, endPoint, out float d);
                        if (d > JunctionReach || i + 1 >= lane.Ids.Count) continue;
                        Vector3 laneDir = LaneDirection(lane, i);
                        if (TurnsRight(inDir, laneDir))
                        {
                            _nodes[inbound].Extra.Add(lane.Ids[i + 1]);
                            _nodes[inbound].Junction = true;
                        }
                        if (TurnsRight(laneDir, outDir))
                        {
                            _nodes[lane.Ids[i]].Extra.Add(outbound);
                            _nodes[lane.Ids[i]].Junction = true;
                        }
                    }
                }
            }
        }
    }

    /// <summary>Direction of travel along a lane at one of its points.</summary>
    private Vector3 LaneDirection(TrafficLane lane, int i)
    {
        int a = Math.Max(0, Math.Min(i, lane.Ids.Count - 2));
        Vector3 d = _nodes[lane.Ids[a + 1]].Position - _nodes[lane.Ids[a]].Position;
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>True when heading <paramref name="to"/> after heading <paramref name="from"/> is a turn to
    /// the right (or straight on), not one across the other lane.</summary>
    internal static bool TurnsRight(Vector3 from, Vector3 to)
    {
        var right = new Vector3(from.Z, 0f, -from.X);
        return Vector3.Dot(to, right) > -0.2f && Vector3.Dot(to, from) > -0.7f;
    }

    /// <summary>A lane that ends with nowhere to go turns into the opposite lane (a forest track's
    /// single lane turns round on itself: its cars go back the way they came).</summary>
    private void TurnRoundAtOpenEnds(List<(Road road, TrafficLane? forward, TrafficLane? back)> roads)
    {
        foreach ((Road _, TrafficLane? f, TrafficLane? b) in roads)
        {
            if (f is null || b is null) continue;
            if (_nodes[f.Ids[^1]].Extra.Count == 0) TurnRound(f, b);
            if (_nodes[b.Ids[^1]].Extra.Count == 0) TurnRound(b, f);
        }
    }

    /// <summary>Waypoints back from an open end where a lane turns round: the end is a landmark's gate,
    /// where the trucks come and go, and cars turning round across the road there would stand in
    /// their way. The points beyond lead on to a turn at the very end, for a car set down there.</summary>
    private const int TurnBack = 5;

    private void TurnRound(TrafficLane lane, TrafficLane other)
    {
        int last = lane.Ids[^1];
        _nodes[last].Extra.Add(other.Ids[0]);
        if (lane.Ids.Count <= TurnBack + 2 || other.Ids.Count <= TurnBack + 2) return;
        int at = lane.Ids[^(TurnBack + 1)];
        int across = NearestOnLane(other, _nodes[at].Position, out _);
        if (across + 1 >= other.Ids.Count) return;
        _nodes[at].Next = -1;
        _nodes[at].Extra.Add(other.Ids[across + 1]);
    }

    /// <summary>Points inside the village or the farm are action points, where cars stop a while.</summary>
    private void MarkPlaces()
    {
        foreach (Landmark l in World.Landmarks)
        {
            if (l.Kind is not (LandmarkKind.Village or LandmarkKind.Farm)) continue;
            foreach (PlannedNode n in _nodes)
                if (l.Contains(new Vector2(n.Position.X, n.Position.Z), 4f))
                {
                    n.InPlace = true;
                    // One point in four: cars stop at a few houses, not at every step.
                    if (n.Id % 4 == 0) n.Action = true;
                }
        }
    }

    /// <summary>Casts each point's four discovery rays against the other points' spheres and the
    /// ground, and keeps as a discovering point only one that would find exactly its lane neighbours.</summary>
    private void PredictDiscovery()
    {
        var grid = new Dictionary<(int, int), List<int>>();
        foreach (PlannedNode n in _nodes)
        {
            var key = Cell(n.Position);
            if (!grid.TryGetValue(key, out List<int>? list)) grid[key] = list = new List<int>();
            list.Add(n.Id);
        }
        Vector3 garage = World.Spot(SpotNames.YardGarage).Position;
        foreach (PlannedNode n in _nodes)
        {
            n.Forward = n.Next >= 0 ? Vector3.Normalize(_nodes[n.Next].Position - n.Position)
                : n.Previous >= 0 ? Vector3.Normalize(n.Position - _nodes[n.Previous].Position) : Vector3.UnitZ;
            float reach = n.Next >= 0 ? Vector3.Distance(n.Position, _nodes[n.Next].Position) : Spacing;
            n.SearchRange = reach + NodeRadius * 0.5f <= DefaultSearchRange ? DefaultSearchRange : reach + NodeRadius;
            if (n.OneWay || n.Extra.Count > 0 || n.Next < 0 || n.Previous < 0 || RoadGraph2D.Flat(n.Position, garage) < GarageClearance)
            {
                n.Manual = true;
                continue;
            }
            Quaternion rot = Timberline.Engine.Mathematics.Angles.LookRotation(n.Forward, Vector3.UnitY);
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rot), right = Vector3.Transform(Vector3.UnitX, rot);
            bool ok = FirstHit(grid, n, fwd) == n.Next && FirstHit(grid, n, -fwd) == n.Previous
                && FirstHit(grid, n, right) < 0 && FirstHit(grid, n, -right) < 0
                && ClearOfGround(n.Position, _nodes[n.Next].Position) && ClearOfGround(n.Position, _nodes[n.Previous].Position);
            n.Manual = !ok;
        }
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / 16f), (int)MathF.Floor(p.Z / 16f));

    private int FirstHit(Dictionary<(int, int), List<int>> grid, PlannedNode from, Vector3 dir)
    {
        float range = from.SearchRange;
        (int cx, int cz) = Cell(from.Position);
        int best = -1;
        float bestT = float.MaxValue;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!grid.TryGetValue((cx + dx, cz + dz), out List<int>? list)) continue;
                foreach (int id in list)
                {
                    if (id == from.Id) continue;
                    Vector3 c = _nodes[id].Position - from.Position;
                    float t = Vector3.Dot(c, dir);
                    float miss2 = c.LengthSquared() - t * t;
                    float r2 = NodeRadius * NodeRadius;
                    if (miss2 > r2) continue;
                    float enter = t - MathF.Sqrt(r2 - miss2);
                    if (enter < 0f || enter > range) continue;
                    if (enter < bestT) { bestT = enter; best = id; }
                }
            }
        return best;
    }

    /// <summary>True when the straight line between two points stays above the ground, a margin
    /// under the waypoints' lift allowed for.</summary>
    private bool ClearOfGround(Vector3 a, Vector3 b)
    {
        for (int i = 1; i < 8; i++)
        {
            Vector3 p = Vector3.Lerp(a, b, i / 8f);
            if (World.SurfaceHeight(p.X, p.Z) > p.Y - NodeLift * 0.5f) return false;
        }
        return true;
    }

    private int NearestOnLane(TrafficLane lane, Vector3 p, out float distance)
    {
        int best = 0;
        distance = float.MaxValue;
        for (int i = 0; i < lane.Ids.Count; i++)
        {
            float d = RoadGraph2D.Flat(_nodes[lane.Ids[i]].Position, p);
            if (d < distance) { distance = d; best = i; }
        }
        return best;
    }
}
