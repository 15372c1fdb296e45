/*
 * Checks the world's losing zones from both sides: road samples must lie in none of them, while
 * points past each edge must lie in one. The zones below the pass road are then picked out by
 * their fail reason and compared with the road's line and height. Inside does the point tests for
 * the roads and the edges.
 */
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Content.World;

namespace Timberline.Game.Tests.Content.Missions;

/// <summary>Leaving the world and falling off the pass road's embankment fail the task; no road, nor
/// the verge a truck's wheels may run onto, lies in a losing zone.</summary>
public sealed class WorldLoseZoneTests
{
    [Fact]
    public void LosingZones_LieOffEveryRoad_AtTheWorldsEdge_AndBelowThePassRoad()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WorldLayout world = SharedWorld.Layout;
        BoxCollider[] zones = WorldLoseZones.Build(world).GetComponentsInChildren<BoxCollider>();

        var onRoad = new List<string>();
        foreach (Road road in world.Roads)
        {
            for (float d = 0f; d <= road.Length; d += 2f)
            {
                RoadPoint p = road.PointAt(d);
                Vector2 dir = road.Path.DirectionAt(d);
                // The direction turned a quarter circle in the ground plane: (0, 1) becomes (1,
                // 0). It keeps unit length, so the offsets below are metres.
                var side = new Vector2(dir.Y, -dir.X);
                // Both verges and the middle: a road 6 m wide is probed at -5, 0 and 5 m.
                foreach (float off in new[] { -road.Width * 0.5f - 2f, 0f, road.Width * 0.5f + 2f })
                {
                    Vector2 q = new Vector2(p.Position.X, p.Position.Z) + side * off;
                    // Takes the higher of road and terrain, then 1 m more, so the probe stays
                    // above ground where the two differ.
                    var at = new Vector3(q.X, MathF.Max(road.HeightAt(d), world.HeightAt(q.X, q.Y)) + 1f, q.Y);
                    BoxCollider? hit = zones.FirstOrDefault(z => Inside(z, at));
                    if (hit != null) onRoad.Add($"{road.Name} at {d:0} m ({off:0} m aside) is in {hit.gameObject.name}");
                }
            }
        }
        Assert.True(onRoad.Count == 0, string.Join("\n", onRoad.Take(20)));

        float outside = world.PlayableHalfSize + WorldLoseZones.EdgeMargin + 2f;
        // One point past each of the four sides, 2 m further out than the edge margin.
        foreach (Vector2 p in new[] { new Vector2(outside, 0f), new Vector2(-outside, 100f), new Vector2(50f, outside), new Vector2(-200f, -outside) })
        {
            BoxCollider? edge = zones.FirstOrDefault(z => Inside(z, new Vector3(p.X, world.HeightAt(p.X, p.Y) + 1f, p.Y)));
            // Only the first zone found around the point is judged, so that one must carry the
            // LeftWorld reason.
            Assert.True(edge != null && edge.GetComponent<LoseTrigger>()!.reason == FailReason.LeftWorld, $"nothing ends the task at {p}, outside the world");
        }

        BoxCollider[] falls = zones.Where(z => z.GetComponent<LoseTrigger>()!.reason == FailReason.FellFromPass).ToArray();
        // Assert.All passes on an empty array, so the count has to be checked before the zones
        // themselves.
        Assert.True(falls.Length >= 10, $"only {falls.Length} zones below the pass road's embankment");
        Road pass = world.Road(WorldNames.PassRoad);
        Assert.All(falls, z =>
        {
            Vector3 c = z.transform.position;
            // DistanceTo also hands back how far along the road the nearest point lies, which the
            // height check below needs to compare the zone with the road beside it.
            Assert.True(pass.Path.DistanceTo(new Vector2(c.X, c.Z), out float along) < WorldLoseZones.FootOffset + 1f);
            Assert.True(pass.HeightAt(along) - c.Y > WorldLoseZones.Drop - 2f, $"{z.gameObject.name} is not below the road");
        });
    }

    private static bool Inside(BoxCollider box, Vector3 p)
    {
        Vector3 local = box.transform.InverseTransformPoint(p) - box.center;
        Vector3 half = box.size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
