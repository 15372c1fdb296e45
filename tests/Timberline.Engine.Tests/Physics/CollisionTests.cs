/*
 * Checks what collision messages report and who receives them. Each test attaches a MessageLog to
 * the objects of interest before stepping, because the log holds just what arrives after that. The
 * assertions then read either the stored Collision objects or the count of "collide <name>" lines.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void FallingBox_HitsGroundWithTheFreeFallSpeed(float drop)
    {
        using var s = new PhysicsScene();
        var ground = s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.AddComponent<MessageLog>();
        var box = s.DynamicBox(new Vector3(0, drop + 0.5f, 0), Vector3.One, mass: 3f);
        var log = box.AddComponent<MessageLog>();

        // Fall time plus half a second. A 5 m drop takes 1.01 s and lands at about 9.9 m/s, so the
        // accepted speed is roughly 9.4 to 10.4.
        s.Seconds(MathF.Sqrt(2f * drop / 9.81f) + 0.5f);

        Collision c = Assert.Single(log.Collisions);
        float analytic = MathF.Sqrt(2f * 9.81f * drop);
        Assert.InRange(c.relativeVelocity.Length(), analytic * 0.95f, analytic * 1.05f);
        // The relative velocity is the other side's motion as seen from the listener: upward for
        // the falling box, downward in the ground's own message below.
        Assert.True(c.relativeVelocity.Y > 0, "the ground comes up at the box");
        Assert.Equal("Ground", c.gameObject.name);
        Assert.Null(c.rigidbody);
        Assert.InRange(c.contactCount, 1, 4);
        foreach (ContactPoint p in c.contacts)
        {
            // The depth allows for one step of travel: after a 12 m drop the box moves about 0.3 m
            // in 0.02 s, so it can be found below the surface.
            Assert.InRange(p.point.Y, -0.3f, 0.05f);
            Assert.True(p.normal.Y > 0.99f, $"normal {p.normal}");
            Assert.Same(box.GetComponent<BoxCollider>(), p.thisCollider);
        }
        Collision other = Assert.Single(groundLog.Collisions);
        Assert.Equal("Box", other.gameObject.name);
        Assert.True(other.relativeVelocity.Y < 0);
    }

    [Fact]
    public void RestingContact_EntersOnceNotEveryStep()
    {
        using var s = new PhysicsScene();
        s.Terrain(new Vector3(-10, 0, -10), 21, 1f, (_, _) => 0f);
        // A 3 m wide box covers several 1 m cells at once and slides onto others at 2 m/s, yet the
        // terrain must count as one contact that begins once.
        var box = s.DynamicBox(new Vector3(0, 0.6f, 0), new Vector3(3, 1, 3));
        var log = box.AddComponent<MessageLog>();
        box.GetComponent<Rigidbody>()!.velocity = new Vector3(2, 0, 0);

        s.Seconds(2f);

        Assert.Equal(1, log.Count("collide Terrain"));
    }

    [Fact]
    public void ColliderOnChildOfBody_MessagesReachTheColliderAndTheBodyObject()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0, 2, 0);
        truck.AddComponent<Rigidbody>();
        var wheelArch = new GameObject("Arch");
        wheelArch.transform.SetParent(truck.transform, false);
        // The collider sits on the child while the Rigidbody sits on the parent, so one hit must
        // be heard once by each object.
        wheelArch.AddComponent<BoxCollider>();
        var truckLog = truck.AddComponent<MessageLog>();
        var archLog = wheelArch.AddComponent<MessageLog>();

        s.Seconds(1.5f);

        Assert.Equal(1, truckLog.Count("collide Ground"));
        Assert.Equal(1, archLog.Count("collide Ground"));
    }
}
