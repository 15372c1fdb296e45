/*
 * Checks the road network of the shared layout: its length and reach, its grades, cross slopes and
 * banking, and how it meets the river. Most tests walk a road by distance in metres, take a point
 * with PointAt, and compare it with the height World.SurfaceHeight reports there. That ties the
 * road's planned line to the surface that was built. Reachability is worked out separately, as a
 * graph search over links found from geometry. Flat turns positions into X/Z points for the plane
 * measurements, and the layout is only read.
 */
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class RoadNetworkTests
{
    private const float MaxGrade = 0.15f;
    /// <summary>
    /// Grade is measured over this many metres, so a short bump is averaged out: with a limit of
    /// 0.15, the surface may rise at most 1.2 m across a straight 8 m.
    /// </summary>
    private const float GradeBaseline = 8f;
    private const float MaxCrossSlope = 0.06f;

    private static WorldLayout World => SharedWorld.Layout;

    [Fact]
    public void Network_IsSeveralKilometresLong_WithRoadsAndTracks()
    {
        Assert.True(World.Roads.Sum(r => r.Length) >= 4000f, $"roads total {World.Roads.Sum(r => r.Length):0} m");
        Assert.Contains(World.Roads, r => r.Kind == RoadKind.DirtRoad);
        Assert.Contains(World.Roads, r => r.Kind == RoadKind.ForestTrack);
    }

    /// <summary>Connectivity from geometry alone: a road serves a landmark when it has a point inside
    /// the footprint (a yard links every road that comes into it), and two roads meet when an end of
    /// one lies on the other's driving strip.</summary>
    [Fact]
    public void Network_ReachesEveryLandmarkFromTheStartYard()
    {
        IReadOnlyList<Road> roads = World.Roads;
        IReadOnlyList<Landmark> landmarks = World.Landmarks;
        // Nodes 0..roads-1 are roads, the rest landmarks.
        var links = Enumerable.Range(0, roads.Count + landmarks.Count).Select(_ => new HashSet<int>()).ToArray();
        for (int a = 0; a < roads.Count; a++)
        {
            for (int l = 0; l < landmarks.Count; l++)
            {
                // Links are stored in both directions because the search below may enter a
                // landmark by one road and leave by another.
                if (!Serves(roads[a], landmarks[l])) continue;
                links[a].Add(roads.Count + l);
                links[roads.Count + l].Add(a);
            }
            for (int b = 0; b < roads.Count; b++)
            {
                if (a == b) continue;
                foreach (RoadPoint end in new[] { roads[a].Start, roads[a].End })
                {
                    // Only the ends of road a are tested against road b, but the outer loop gives
                    // each road its turn as a, so a junction is found whichever road ends there.
                    // Two roads that merely cross in mid-course get no link.
                    if (roads[b].Path.DistanceTo(Flat(end.Position), out _) > roads[b].Width * 0.5f) continue;
                    links[a].Add(b);
                    links[b].Add(a);
                }
            }
        }
        // Landmark nodes follow the road nodes, so the index is shifted: with 10 roads, landmark 3
        // is node 13.
        int yard = roads.Count + landmarks.ToList().FindIndex(l => l.Name == WorldNames.StartYard);
        var reached = new HashSet<int> { yard };
        var queue = new Queue<int>(reached);
        // Breadth-first search. Add returns false for a node already reached, so each node is
        // queued once and loops in the network cannot keep the search running.
        while (queue.Count > 0)
            foreach (int next in links[queue.Dequeue()])
                if (reached.Add(next)) queue.Enqueue(next);

        for (int l = 0; l < landmarks.Count; l++)
            Assert.True(reached.Contains(roads.Count + l), $"no road from the start yard reaches {landmarks[l].Name}");
    }

    [Fact]
    public void Network_CrossesTheRiverByTheBridgeAndTheFord()
    {
        Assert.Contains(World.Roads, r => r.Surfaces.Contains(RoadSurface.Bridge));
        Assert.Contains(World.Roads, r => r.Surfaces.Contains(RoadSurface.Ford));
    }

    /// <summary>
    /// Names come from the plan, not from the built layout, so a planned road that cannot be looked
    /// up in the layout does not silently drop out of the theories.
    /// </summary>
    public static TheoryData<string> RoadNames => new(WorldPlan.Roads.Select(r => r.Name));

    [Theory]
    [MemberData(nameof(RoadNames))]
    public void Road_GradeOnTheBuiltSurface_StaysDrivable(string name)
    {
        Road road = World.Road(name);
        for (float s = 0f; s + GradeBaseline <= road.Length; s += 1f)
        {
            Vector3 a = road.PointAt(s).Position, b = road.PointAt(s + GradeBaseline).Position;
            // The divisor is the straight horizontal distance, not the 8 m of road. On a bend the
            // chord is shorter, so the same rise counts as a steeper grade.
            float grade = MathF.Abs(World.SurfaceHeight(b.X, b.Z) - World.SurfaceHeight(a.X, a.Z)) / Vector2.Distance(Flat(a), Flat(b));
            Assert.True(grade <= MaxGrade, $"{name}: {grade:P1} grade at {s:0} m ({a.X:0}, {a.Z:0})");
        }
    }

    /// <summary>Where a track joins a road, its cross direction runs along the road, so the check
    /// leaves out points whose strip reaches onto another road.</summary>
    [Theory]
    [MemberData(nameof(RoadNames))]
    public void Road_AcrossTheDrivingStrip_IsNearlyLevel(string name)
    {
        Road road = World.Road(name);
        // Stays half a metre inside each edge: a 6 m road is probed 2.5 m either side of the
        // centreline, and the slope is taken over the 5 m between.
        float half = road.Width * 0.5f - 0.5f;
        Road[] others = World.Roads.Where(r => r != road).ToArray();
        for (float s = 0f; s <= road.Length; s += 4f)
        {
            RoadPoint p = road.PointAt(s);
            Vector2 dir = Headings.ToDirection(p.Yaw);
            // Turning (x, y) into (y, -x) gives the direction at right angles to the heading, here
            // scaled to the probe distance.
            var side = new Vector2(dir.Y, -dir.X) * half;
            Vector2 left = Flat(p.Position) - side, right = Flat(p.Position) + side;
            if (others.Any(o => OnStrip(o, left) || OnStrip(o, right))) continue;
            float slope = MathF.Abs(World.SurfaceHeight(left.X, left.Y) - World.SurfaceHeight(right.X, right.Y)) / (2f * half);
            Assert.True(slope <= MaxCrossSlope, $"{name}: cross slope {slope:P1} at {s:0} m ({p.Position.X:0}, {p.Position.Z:0})");
        }
    }

    [Fact]
    public void Road_OnItsSharpestBend_LeansIntoTheTurn()
    {
        (Road Road, float At, float Turn) sharpest = (World.Roads[0], 0f, 0f);
        foreach (Road road in World.Roads)
        {
            // The 30 m margin keeps the bend search away from the road's ends and the samples 8 m
            // ahead and behind within its length.
            for (float s = 30f; s < road.Length - 30f; s += 2f)
            {
                // Wraps the yaw change into -180 to 180 degrees. From 350 to 10 the raw difference
                // is -340; adding 540 gives 200, and taking off 180 leaves a turn of 20. Without
                // this, a slight bend across north would win as the sharpest.
                float turn = (road.PointAt(s + 8f).Yaw - road.PointAt(s - 8f).Yaw + 540f) % 360f - 180f;
                if (MathF.Abs(turn) > MathF.Abs(sharpest.Turn) && road.SurfaceAt(s) == RoadSurface.Ground) sharpest = (road, s, turn);
            }
        }
        RoadPoint p = sharpest.Road.PointAt(sharpest.At);
        Vector2 dir = Headings.ToDirection(p.Yaw);
        Vector2 right = new Vector2(dir.Y, -dir.X) * (sharpest.Road.Width * 0.5f - 0.5f);
        Vector2 centre = Flat(p.Position);
        // Positive when the right edge is the higher one, so its sign must oppose that of the
        // turn.
        float rise = World.SurfaceHeight(centre.X + right.X, centre.Y + right.Y) - World.SurfaceHeight(centre.X - right.X, centre.Y - right.Y);

        // A left turn (yaw falling) has its outside on the right.
        Assert.True(MathF.Sign(rise) == -MathF.Sign(sharpest.Turn) && MathF.Abs(rise) > 0.05f,
            $"{sharpest.Road.Name} at {sharpest.At:0} m turns {sharpest.Turn:0}° but the right edge rises {rise:0.00} m");
    }

    [Fact]
    public void Route_StepsAlongTheRoad_FromStartToEnd()
    {
        Road road = World.Road(WorldNames.PassRoad);
        IReadOnlyList<RoadPoint> route = road.Route(25f);

        Assert.Equal(road.Start, route[0]);
        Assert.Equal(road.End, route[^1]);
        for (int k = 1; k < route.Count; k++)
        {
            // The lower bound rejects repeated points and a tiny leftover step at the end; the
            // upper one holds the route to the requested spacing.
            Assert.InRange(route[k].Distance - route[k - 1].Distance, 1f, 25f);
            Assert.True(Vector3.Distance(route[k].Position, route[k - 1].Position) <= 25.5f);
        }
    }

    [Theory]
    [MemberData(nameof(RoadNames))]
    public void Road_Centreline_IsTheBuiltSurface_AndDryExceptAtTheFord(string name)
    {
        Road road = World.Road(name);
        for (float s = 0f; s <= road.Length; s += 2f)
        {
            Vector3 p = road.PointAt(s).Position;
            float surface = World.SurfaceHeight(p.X, p.Z);
            // The built surface may differ from the road's own height by the mud depth plus 10 cm,
            // because the check also covers points in mud fields.
            Assert.True(MathF.Abs(surface - p.Y) <= WorldPlan.MudDepth + 0.1f, $"{name}: surface {surface:0.00} vs road {p.Y:0.00} at {s:0} m");
            if (road.SurfaceAt(s) != RoadSurface.Ford)
                Assert.False(World.IsWater(p.X, p.Z), $"{name}: under water at {s:0} m ({p.X:0}, {p.Z:0})");
        }
    }

    [Fact]
    public void Ford_IsShallowWater_AndTheBridgeDeckClearsTheRiver()
    {
        Landmark ford = World.Landmark(WorldNames.Ford);
        Assert.True(World.IsWater(ford.Centre.X, ford.Centre.Z));
        float depth = World.WaterLevel - World.SurfaceHeight(ford.Centre.X, ford.Centre.Z);
        Assert.InRange(depth, 0.1f, 0.6f);

        Landmark bridge = World.Landmark(WorldNames.Bridge);
        Assert.False(World.IsWater(bridge.Centre.X, bridge.Centre.Z));
        // HeightAt and SurfaceHeight must disagree here: the first gives the river bed below the
        // water level, the second the deck above it. Swapping them would break both assertions.
        Assert.True(World.HeightAt(bridge.Centre.X, bridge.Centre.Z) < World.WaterLevel, "the river flows under the bridge");
        Assert.True(World.SurfaceHeight(bridge.Centre.X, bridge.Centre.Z) > World.WaterLevel + 1.5f, "the deck stands clear of the water");
    }

    /// <summary>
    /// Reaches 1 m past the road's edge, so a 6 m road claims points up to 4 m from its centreline.
    /// </summary>
    private static bool OnStrip(Road road, Vector2 p) => road.Path.DistanceTo(p, out _) <= road.Width * 0.5f + 1f;

    /// <summary>
    /// Tests the path's stored points only; a stretch that cuts through a footprint between two
    /// points does not count.
    /// </summary>
    private static bool Serves(Road road, Landmark landmark) => road.Path.Points.Any(p => landmark.Contains(p));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
