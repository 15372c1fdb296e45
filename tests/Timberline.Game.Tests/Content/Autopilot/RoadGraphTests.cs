/*
 * Checks the paths that RoadGraph finds over the shared world layout, near yards and pads where
 * several roads meet. One test measures the length of a path between two spots and its distance
 * from buildings, the other the direction of its first leg. Heights are dropped throughout, so
 * distances are measured on the ground plane.
 */
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Game.Tests.Content.World;

namespace Timberline.Game.Tests.Content.Autopilot;

public sealed class RoadGraphTests
{
    /// <summary>
    /// Built on first use and shared by the test cases, so the graph is made once from the layout.
    /// </summary>
    private static readonly Lazy<RoadGraph> LazyGraph = new(() => new RoadGraph(SharedWorld.Layout));

    private static WorldLayout World => SharedWorld.Layout;

    private static RoadGraph Graph => LazyGraph.Value;

    /// <summary>Places on one yard or pad are a short drive apart: the path crosses the pad instead of
    /// leaving by one road and coming back by another the long way round.</summary>
    [Theory]
    [InlineData(SpotNames.VillageWestGate, SpotNames.VillageSouthGate)]
    [InlineData(SpotNames.VillageSouthGate, SpotNames.VillageSquare)]
    [InlineData(SpotNames.VillageNorthGate, SpotNames.VillageWestGate)]
    [InlineData(SpotNames.FarmWestGate, SpotNames.FarmEastGate)]
    [InlineData(SpotNames.FarmNorthGate, SpotNames.FarmYard)]
    [InlineData(SpotNames.YardNorthGate, SpotNames.YardEastGate)]
    [InlineData(SpotNames.SawmillSouthGate, SpotNames.SawmillEastGate)]
    [InlineData(SpotNames.SawmillEastGate, SpotNames.SawmillLogYard)]
    public void Path_BetweenPlacesOnOnePad_CrossesItClearOfItsBuildings(string from, string to)
    {
        Vector3 a = World.Spot(from).Position, b = World.Spot(to).Position;
        List<Vector3> path = Graph.FindPath(a, b);

        float length = 0f;
        for (int k = 1; k < path.Count; k++) length += Vector2.Distance(Flat(path[k - 1]), Flat(path[k]));
        // Allows some detour but no trip round by the roads: places 100 m apart may have a path of
        // just under 190 m.
        Assert.True(length < Vector2.Distance(Flat(a), Flat(b)) * 1.6f + 30f, $"{from} to {to}: {length:0} m of path for {Vector2.Distance(Flat(a), Flat(b)):0} m apart");
        for (int k = 1; k < path.Count; k++)
        {
            // Fences and bridges are left out, so a leg may pass through them without failing the
            // test.
            foreach (PropPlacement prop in World.Props.Where(p => p.Kind is not (PropKind.Fence or PropKind.Bridge)))
            {
                float d = SegmentDistance(Flat(prop.Position), Flat(path[k - 1]), Flat(path[k]));
                // Measures to the nearest point of the leg, not just its ends, so a building
                // beside the middle of a long leg is caught. The truck's width is not added to the
                // radius.
                Assert.True(d > prop.FootprintRadius, $"{from} to {to}: the leg {k} runs through a {prop.Kind} of {prop.Owner}");
            }
        }
    }

    /// <summary>A truck standing on a pad between its middle and a gate, facing the gate, is sent
    /// out through the gate rather than back to the pad's middle first.</summary>
    [Theory]
    [InlineData(WorldNames.Village, WorldNames.SawmillToVillage, true)]
    [InlineData(WorldNames.Village, WorldNames.VillageToFarm, false)]
    [InlineData(WorldNames.Farm, WorldNames.YardToFarm, true)]
    [InlineData(WorldNames.Farm, WorldNames.FarmLoop, false)]
    public void Path_FromBetweenAPadsMiddleAndAGate_LeadsOutWithoutTurningBack(string landmark, string roadName, bool roadEndsThere)
    {
        Landmark pad = World.Landmark(landmark);
        Road road = World.Road(roadName);
        // A road may start or end at the pad, so the flag picks the end that is its gate.
        Vector3 gate = roadEndsThere ? road.End.Position : road.Start.Position;
        // 150 m along the road from the gate, whichever way the road runs.
        Vector3 target = road.PointAt(roadEndsThere ? road.Length - 150f : 150f).Position;
        Vector2 outward = Vector2.Normalize(Flat(gate) - Flat(pad.Centre));
        // Six metres from the middle toward the gate, so a path that first returned to the centre
        // would start against the outward direction.
        Vector2 at = Flat(pad.Centre) + outward * 6f;
        List<Vector3> path = Graph.FindPath(new Vector3(at.X, pad.Centre.Y, at.Y), target);

        Vector2 firstLeg = Flat(path[1]) - Flat(path[0]);
        // A positive dot product means the first leg points less than 90° away from the gate's
        // direction.
        Assert.True(Vector2.Dot(firstLeg, outward) > 0f, $"{landmark}: the path starts back towards ({path[1].X:0}, {path[1].Z:0})");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // The clamp keeps the nearest point on the segment, and a segment of no length falls back
        // to its start. For a = (0,0) and b = (10,0), the point (3,4) gives t = 0.3 and distance
        // 4, while (-3,4) is held to t = 0 and gives 5.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
