/*
 * Exercises RenderWorld.FindGround, which looks down from a point for ground within a distance.
 * The first test builds a physics scene through Box and steps one frame before querying; the
 * second starts without colliders, so nothing is found until a GroundProbe delegate supplies the
 * answer.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class GroundTests
{
    private static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    [Fact]
    public void Shadows_find_the_static_ground_below_and_look_past_bodies_and_triggers()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        Box("Ground", Vector3.Zero, new Vector3(20, 1, 20));
        Box("Truck", new Vector3(0, 2, 0), new Vector3(2, 1, 4), body: true);
        Box("Mud", new Vector3(0, 1.2f, 0), new Vector3(5, 0.5f, 5), trigger: true);
        t.Run.RunFrames(1);
        Assert.True(w.HasGroundSource);
        GroundHit? hit = w.FindGround(new Vector3(0, 5, 0), 10);
        Assert.NotNull(hit);
        // The ground box is 1 high and centred on the origin, so its top is at 0.5. Mud (top 1.45)
        // and Truck (top 2.5) lie nearer the start point and would win if they counted.
        Assert.Equal(0.5f, hit.Value.Point.Y, 3);
        Assert.Equal(Vector3.UnitY, hit.Value.Normal);
        // The ground ends at x = 10, and in the next check its top is 4.5 below the start, out of
        // reach of 2.
        Assert.Null(w.FindGround(new Vector3(50, 5, 0), 10));
        Assert.Null(w.FindGround(new Vector3(0, 5, 0), 2));
    }

    [Fact]
    public void A_probe_set_by_the_scene_wins_and_without_one_or_physics_there_is_no_ground()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        Assert.False(w.HasGroundSource);
        Assert.Null(w.FindGround(Vector3.Zero, 5));
        w.GroundProbe = (p, _) => new GroundHit(p with { Y = -3 }, Vector3.UnitY);
        Assert.Equal(-3f, w.FindGround(new Vector3(1, 2, 3), 10)!.Value.Point.Y);
    }
}
