/*
 * Checks how a `Rigidbody` answers impulses, forces, frozen axes, kinematic motion, layer rules
 * and compound colliders. A `PhysicsScene` supplies the boxes and advances time, either by steps
 * of 0.02 s or by seconds. The tests set up the bodies first, then step, then read velocities and
 * transforms, with tolerances for solver error. Gravity is switched off where it would blur the
 * expected motion.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(RigidbodyConstraints.None, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    public void OffCentreImpulse_TurnsTheBodyUnlessRotationIsFrozen(RigidbodyConstraints constraints, bool turns)
    {
        using var s = new PhysicsScene();
        var go = s.DynamicBox(Vector3.Zero, Vector3.One, mass: 2f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.constraints = constraints;

        // The impulse of 4 on 2 kg gives 2 m/s in either case. It acts 0.5 above the centre, so it
        // also turns the box about Z unless rotation is frozen.
        rb.AddForceAtPosition(new Vector3(4, 0, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        s.Steps(20);

        Assert.Equal(2f, rb.velocity.X, 0.01f);
        Assert.Equal(turns, rb.angularVelocity.Length() > 0.5f);
        // A dot product below 0.99 means that the box's up axis has tilted by more than about 8°.
        Assert.Equal(turns, Vector3.Dot(go.transform.up, Vector3.UnitY) < 0.99f);
    }

    [Fact]
    public void FrozenRotationAboutOneAxis_TurnsOnlyAboutTheOthers()
    {
        using var s = new PhysicsScene();
        var go = s.DynamicBox(Vector3.Zero, Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        // The torque is equal about all three axes, so any difference in the spin comes from the
        // constraints.
        rb.AddTorque(new Vector3(1, 1, 1), ForceMode.Impulse);
        s.Steps(5);

        Assert.Equal(0f, rb.angularVelocity.X, 1e-4f);
        Assert.Equal(0f, rb.angularVelocity.Z, 1e-4f);
        Assert.True(rb.angularVelocity.Y > 0.5f);
    }

    [Fact]
    public void FrozenPosition_HoldsThatWorldAxis()
    {
        using var s = new PhysicsScene();
        var go = s.DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        // Gravity stays on, so the frozen axis has a steady pull to resist while X remains free.
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        rb.velocity = new Vector3(1, 0, 0);

        s.Seconds(1f);

        Assert.Equal(5f, go.transform.position.Y, 1e-3f);
        Assert.Equal(1f, go.transform.position.X, 0.03f);
    }

    [Theory]
    // 10 N on 2 kg for one 0.02 s step: 0.1 m/s; 10 m/s² for 0.02 s: 0.2 m/s; 10 N·s on 2 kg: 5 m/s.
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModes_ChangeVelocityAsTheirUnitsSay(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var go = s.DynamicBox(Vector3.Zero, Vector3.One, mass: 2f);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;

        rb.AddForce(new Vector3(10f, 0, 0), mode);
        s.Steps(1);

        // `VelocityChange` ignores the mass: the 10 arrives as 10 m/s, where the same `Impulse` is
        // halved by the 2 kg.
        Assert.Equal(expected, rb.velocity.X, 0.002f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransformAndPushesADynamicBody()
    {
        using var s = new PhysicsScene();
        s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = s.DynamicBox(new Vector3(0, 1, 0), new Vector3(1, 2, 2), name: "Pusher");
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var crate = s.DynamicBox(new Vector3(1.6f, 0.5f, 0), Vector3.One, mass: 1f, name: "Crate");
        s.Steps(20);

        for (int i = 0; i < 100; i++)
        {
            // Moving 0.04 m per 0.02 s step amounts to 2 m/s. One step follows each move, so the
            // crate is pushed gradually and not jumped over.
            pusher.transform.position += new Vector3(0.04f, 0, 0);
            s.Steps(1);
        }

        Assert.Equal(4f, pusher.transform.position.X, 1e-3f);
        // The pusher's front face ends at 4 + 0.5 = 4.5, and the crate's half width puts its
        // centre near 5.0; 4.9 leaves room for slight overlap.
        Assert.True(crate.transform.position.X > 4.9f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough_OtherLayersCollide()
    {
        using var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(9, 10);
        var floor = s.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.layer = 10;
        var ghost = s.DynamicBox(new Vector3(-2, 1, 0), Vector3.One, name: "Ghost");
        ghost.layer = 9;
        var solid = s.DynamicBox(new Vector3(2, 1, 0), Vector3.One, name: "Solid");

        s.Seconds(1.5f);

        // The pair was set as (9, 10) and is asked as (10, 9): the order of the layers doesn't
        // matter.
        Assert.True(s.World.GetIgnoreLayerCollision(10, 9));
        Assert.True(ghost.transform.position.Y < -3f);
        // The floor's top lies at y = 0, so a resting unit box has its centre at 0.5.
        Assert.Equal(0.5f, solid.transform.position.Y, 0.03f);
    }

    [Fact]
    public void CompoundCentreOfMass_IsTheVolumeWeightedCentreOfItsColliders()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Hammer");
        var head = new GameObject("Head");
        head.transform.SetParent(go.transform, false);
        head.transform.localPosition = new Vector3(0, 2, 0);
        head.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var handle = go.AddComponent<BoxCollider>();
        handle.size = new Vector3(1, 1, 1);
        var rb = go.AddComponent<Rigidbody>();

        // The two unit boxes have equal volume and sit at heights 0 and 2, so their common centre
        // is at 1. The child's collider counts towards the body on its parent.
        Assert.Equal(new Vector3(0, 1, 0), rb.centerOfMass, new Vec3Comparer(1e-4f));
        // An assigned centre replaces the computed one. The object stands unrotated at the origin,
        // so the local and world centres agree.
        rb.centerOfMass = new Vector3(0, 0.5f, 0);
        Assert.Equal(new Vector3(0, 0.5f, 0), rb.worldCenterOfMass, new Vec3Comparer(1e-4f));
    }
}
