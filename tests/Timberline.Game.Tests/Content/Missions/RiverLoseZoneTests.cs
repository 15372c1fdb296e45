/*
 * Builds the river's losing zones from the shared world layout and samples the river's centreline
 * against them. Each sample is tested just under the water surface with Inside, then judged by its
 * distance from the ford. Gaps are gathered and reported together, while a zone on the ford fails
 * at once.
 */
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Content.World;

namespace Timberline.Game.Tests.Content.Missions;

/// <summary>Deep water fails the task everywhere along the river but at the ford: under and beside the
/// bridge too, where a truck that leaves the deck lands in the river.</summary>
public sealed class RiverLoseZoneTests
{
    [Fact]
    public void TheDeepWaterZones_CoverTheRiver_SaveTheFord_BelowTheBridgeDeck()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WorldLayout world = SharedWorld.Layout;
        GameObject root = RiverLoseZones.Build(world);
        BoxCollider[] zones = root.GetComponentsInChildren<BoxCollider>();
        Assert.All(zones, z => Assert.Equal(FailReason.River, z.GetComponent<Timberline.Game.Missions.GameOver>()!.reason));

        Landmark ford = world.Landmark(WorldNames.Ford), bridge = world.Landmark(WorldNames.Bridge);
        var fordAt = new Vector2(ford.Centre.X, ford.Centre.Z);
        var bridgeAt = new Vector2(bridge.Centre.X, bridge.Centre.Z);
        float depth = world.WaterLevel - 1f;
        var uncovered = new List<string>();
        // Samples every 3 m, leaving out points beyond the terrain or the playable square.
        for (float d = 0f; d <= world.River.Path.Length; d += 3f)
        {
            Vector2 p = world.River.Path.PointAt(d);
            if (!world.Terrain.Contains(p.X, p.Y) || MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > world.PlayableHalfSize) continue;
            float fromFord = Vector2.Distance(p, fordAt);
            bool covered = zones.Any(z => Inside(z, new Vector3(p.X, depth, p.Y)));
            // Three bands around the ford: for a ford 20 m wide, samples nearer than 11 m must be
            // free, those beyond 40 m must be covered, and those between may be either, which
            // leaves the boxes room to end.
            if (fromFord < ford.Size.X * 0.5f + 1f) Assert.False(covered, $"the ford's crossing at {p} fails the task");
            else if (fromFord > ford.Size.X * 0.5f + 30f && !covered) uncovered.Add($"{p} ({Vector2.Distance(p, bridgeAt):0} m from the bridge)");
        }
        Assert.True(uncovered.Count == 0, "deep water that does not fail the task at: " + string.Join(", ", uncovered));
        // The boxes stay below the deck a truck drives on.
        Assert.All(zones, z => Assert.True(z.transform.position.Y + z.size.Y * 0.5f < bridge.Centre.Y - 0.5f));
    }

    private static bool Inside(BoxCollider box, Vector3 p)
    {
        // Working in the box's own space lets the test hold for turned boxes; subtracting the
        // centre puts the origin in the middle, so half sizes can be compared with absolute
        // values. A point on a face counts as inside.
        Vector3 local = box.transform.InverseTransformPoint(p) - box.center;
        Vector3 half = box.size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
