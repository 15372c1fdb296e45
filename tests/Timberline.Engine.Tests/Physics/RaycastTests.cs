/*
 * Checks ray queries: order, filters, hit data, range, and how soon they see a changed scene. Most
 * tests cast along +X from x = −1 through the boxes that Row lays out; the later ones build a wall
 * or floor and move it. Several cast without stepping first, because a query must reflect changes
 * made by code at once and not from the next step on.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Queries = Timberline.Engine.Physics.Physics;

namespace Timberline.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Boxes of size 1 along +X at x = 2, 4, 6, 8: "Near" (body), "Mid" (layer 8), "Volume"
    /// (trigger), "Far" (layer "Ignore Raycast").</summary>
    private static PhysicsScene Row()
    {
        // The near faces lie at x = 1.5, 3.5, 5.5 and 7.5, so a ray from x = −1 meets them at 2.5,
        // 4.5, 6.5 and 8.5 m.
        var s = new PhysicsScene();
        var near = s.DynamicBox(new Vector3(2, 0, 0), Vector3.One, name: "Near");
        // Has a body, so that hits can report one, but stays in the row instead of falling.
        near.GetComponent<Rigidbody>()!.isKinematic = true;
        s.StaticBox(new Vector3(4, 0, 0), Vector3.One, "Mid").layer = 8;
        s.TriggerBox(new Vector3(6, 0, 0), Vector3.One);
        s.StaticBox(new Vector3(8, 0, 0), Vector3.One, "Far").layer = Queries.IgnoreRaycastLayer;
        return s;
    }

    [Theory]
    [InlineData(Queries.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Near,Mid,Volume")]
    [InlineData(Queries.AllLayers, QueryTriggerInteraction.UseGlobal, "Near,Mid,Volume,Far")]
    [InlineData(Queries.AllLayers, QueryTriggerInteraction.Ignore, "Near,Mid,Far")]
    [InlineData(~(1 << 8), QueryTriggerInteraction.Collide, "Near,Volume,Far")]
    [InlineData(1 << 8, QueryTriggerInteraction.UseGlobal, "Mid")]
    public void RaycastAll_ReportsHitsNearestFirst_FilteredByLayerAndTriggers(int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var s = Row();
        RaycastHit[] hits = Queries.RaycastAll(new Vector3(-1, 0, 0), Vector3.UnitX, 100f, mask, triggers);

        Assert.Equal(expected, string.Join(",", hits.Select(h => h.collider!.name)));
        for (int i = 1; i < hits.Length; i++) Assert.True(hits[i].distance > hits[i - 1].distance);
        // The single-hit query must agree with the first entry of the full list under the same
        // filters.
        Assert.Equal(expected.Split(',')[0], Queries.Raycast(new Vector3(-1, 0, 0), Vector3.UnitX, out RaycastHit first, 100f, mask, triggers) ? first.collider!.name : "");
    }

    [Fact]
    public void Raycast_GivesPointNormalDistanceColliderTransformAndBody()
    {
        using var s = Row();
        // The direction is 3 long on purpose: the distance must still be in metres, 2.5 from x =
        // −1 to the face at 1.5, and not in multiples of the vector.
        Assert.True(Queries.Raycast(new Vector3(-1, 0.2f, 0), new Vector3(3, 0, 0), out RaycastHit hit));

        Assert.Equal(2.5f, hit.distance, 0.01f);
        Assert.Equal(new Vector3(1.5f, 0.2f, 0), hit.point, new Vec3Comparer(0.01f));
        Assert.Equal(-Vector3.UnitX, hit.normal, new Vec3Comparer(0.01f));
        Assert.Equal("Near", hit.transform!.name);
        Assert.NotNull(hit.rigidbody);
        Assert.Same(hit.collider!.attachedRigidbody, hit.rigidbody);
    }

    [Theory]
    [InlineData(2.4f, false)]
    [InlineData(2.6f, true)]
    public void Raycast_StopsAtMaxDistance(float maxDistance, bool hits)
    {
        using var s = Row();
        Assert.Equal(hits, Queries.Raycast(new Vector3(-1, 0, 0), Vector3.UnitX, maxDistance));
    }

    [Theory]
    [InlineData(8, "Near,Mid,Volume")]
    [InlineData(2, "Near,Mid")]
    [InlineData(0, "")]
    public void RaycastNonAlloc_WritesTheNearestHitsThatFit_InOrder(int room, string expected)
    {
        using var s = Row();
        var hits = new RaycastHit[room];
        int n = Queries.RaycastNonAlloc(new Vector3(-1, 0, 0), Vector3.UnitX, hits, 100f);
        Assert.Equal(expected, string.Join(",", hits.Take(n).Select(h => h.collider!.name)));
        // Once the hit list has grown, a cast allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Queries.RaycastNonAlloc(new Vector3(-1, 0, 0), Vector3.UnitX, hits, 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RayStartingInsideACollider_DoesNotReportIt()
    {
        using var s = Row();
        // Starts at the centre of "Near", which is skipped; the next face is that of "Mid" at x =
        // 3.5, so 1.5 m away.
        Assert.True(Queries.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out RaycastHit hit));
        Assert.Equal("Mid", hit.collider!.name);
        Assert.Equal(1.5f, hit.distance, 0.01f);
        Assert.DoesNotContain(Queries.RaycastAll(new Vector3(4, 0, 0), Vector3.UnitX), h => h.collider!.name == "Mid");
    }

    [Fact]
    public void Raycast_SeesAColliderAddedThisFrameAndNotOneDisabled()
    {
        using var s = Row();
        // Its face at x = 0.4 lies in front of "Near". No step runs between adding, casting and
        // disabling, so each cast has to pick up the change by itself.
        var late = s.StaticBox(new Vector3(0.5f, 0, 0), new Vector3(0.2f, 1, 1), "Late");
        Assert.True(Queries.Raycast(new Vector3(-1, 0, 0), Vector3.UnitX, out RaycastHit hit));
        Assert.Equal("Late", hit.collider!.name);

        late.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(Queries.Raycast(new Vector3(-1, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("Near", hit.collider!.name);
    }

    [Fact]
    public void Raycast_HitsRotatedAndScaledColliders()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox(new Vector3(0, 0, 5), new Vector3(1, 1, 0.1f), "Wall");
        wall.transform.localScale = new Vector3(4, 4, 4);
        wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        s.Steps(1);
        // Scaled box: 4 × 4 × 0.4, turned 45° about Y; the ray down +Z meets its face at z = 5 − 0.2·√2.
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(5f - 0.2f * MathF.Sqrt(2f), hit.distance, 0.01f);
        // The face is turned by 45°, so the Z part of its normal is −cos 45°.
        Assert.Equal(-0.7071f, hit.normal.Z, 0.01f);
    }

    public enum StaticMove { Itself, ItsParent, ItsScale }

    /// <summary>A static wall 1 m wide across the ray at z = 5, moved by code: queries at once and the
    /// step after see it at its new place, and a body no longer rests where it stood.</summary>
    [Theory]
    [InlineData(StaticMove.Itself, 3.5f)]
    [InlineData(StaticMove.ItsParent, 3.5f)]
    [InlineData(StaticMove.ItsScale, 3.0f)]
    public void StaticColliderMovedByCode_IsFoundWhereItNowIs(StaticMove how, float expected)
    {
        using var s = new PhysicsScene();
        var holder = new GameObject("Holder");
        var wall = s.StaticBox(new Vector3(0, 0, 5), new Vector3(4, 4, 1), "Wall");
        // The holder is at the origin, so the wall keeps its place now and later moves along with
        // the holder.
        wall.transform.SetParent(holder.transform, worldPositionStays: true);
        s.Steps(1);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit before));
        Assert.Equal(4.5f, before.distance, 0.01f);

        switch (how)
        {
            case StaticMove.Itself: wall.transform.position = new Vector3(0, 0, 4); break;
            case StaticMove.ItsParent: holder.transform.position = new Vector3(0, 0, -1); break;
            // Depth grows from 1 to 4 around the centre at z = 5, so the front face comes forward
            // to 5 − 2 = 3. Both other moves shift the face from 4.5 to 3.5.
            case StaticMove.ItsScale: wall.transform.localScale = new Vector3(1, 1, 4); break;
        }

        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit now));
        Assert.Equal(expected, now.distance, 0.01f);
        // The steps must not bring back the old place, so the same distance is expected again
        // afterwards.
        s.Steps(2);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit later));
        Assert.Equal(expected, later.distance, 0.01f);
    }

    [Fact]
    public void StaticFloorMovedAway_LetsTheBodyOnItFall()
    {
        using var s = new PhysicsScene();
        var floor = s.StaticBox(Vector3.Zero, new Vector3(4, 1, 4));
        var box = s.DynamicBox(new Vector3(0, 1.01f, 0), Vector3.One);
        s.Seconds(1f);
        Assert.Equal(1f, box.transform.position.Y, 0.05f);

        // The box may have fallen asleep in the first second, so moving the floor also has to set
        // it going again. The floor's new top is at −2.5, which puts even a landed box at −2,
        // below the limit.
        floor.transform.position = new Vector3(0, -3, 0);
        s.Seconds(1f);
        Assert.True(box.transform.position.Y < -1f, $"the box stayed at {box.transform.position.Y}");
    }
}
