/*
 * Checks how bodies behave over longer runs: settling and sleeping on flat ground, running down a
 * slope, and following the simulation until code moves them. Each test builds its scene with
 * PhysicsScene, lets time pass and compares the transform with a position worked out beforehand.
 */
using System.Numerics;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class RestingTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("terrain")]
    public void DroppedBox_ComesToRestOnTheGround(string ground)
    {
        using var s = new PhysicsScene();
        // Both grounds have their surface at y = 0, so the same rest height of 0.5 holds for
        // either.
        if (ground == "box") s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        else s.Terrain(new Vector3(-10, 0, -10), 21, 1f, (_, _) => 0f);
        var box = s.DynamicBox(new Vector3(0.3f, 3f, 0.2f), Vector3.One, mass: 5f);
        var rb = box.GetComponent<Rigidbody>()!;

        s.Seconds(4f);

        Assert.Equal(0.5f, box.transform.position.Y, 0.03f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.True(Vector3.Dot(box.transform.up, Vector3.UnitY) > 0.999f, "the box tipped over");
        Assert.True(rb.IsSleeping());
    }

    [Fact]
    public void BodyOnSlopedTerrain_SlidesDownhill()
    {
        using var s = new PhysicsScene();
        // 30° slope rising along +Z; a frictionless-ish sphere rolls back down it.
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        s.Terrain(new Vector3(-10, 0, -10), 21, 1f, (_, z) => z * tan);
        var ball = new Timberline.Engine.Core.GameObject("Ball");
        // World z = 2 is 12 m from the terrain's edge at −10, hence a surface height of 12 · tan
        // 30°. Being 0.6 above it vertically is about 0.52 measured square to the slope, just
        // clear of the 0.5 radius.
        ball.transform.position = new Vector3(0, 12f * tan + 0.6f, 2f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();

        float z0 = ball.transform.position.Z;
        s.Seconds(1f);

        Assert.True(ball.transform.position.Z < z0 - 0.5f, $"z went from {z0} to {ball.transform.position.Z}");
    }

    [Fact]
    public void TransformOfDynamicBody_FollowsSimulationAndTeleportsWhenMovedByCode()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        box.GetComponent<Rigidbody>()!.useGravity = false;
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);

        s.Seconds(1f);
        Assert.Equal(1f, box.transform.position.X, 0.02f);

        box.transform.position = new Vector3(5, 10, 0);
        s.Steps(1);
        // One step at 1 m/s adds 0.02 m to the new place: the move by code shifts the body but
        // leaves its velocity alone.
        Assert.Equal(5.02f, box.transform.position.X, 0.005f);
        Assert.Equal(1f, box.GetComponent<Rigidbody>()!.velocity.X, 0.01f);
    }
}
