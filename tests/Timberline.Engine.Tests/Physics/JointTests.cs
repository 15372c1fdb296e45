/*
 * Checks joints by pushing on them, destroying one side and watching what still holds. TowBar
 * builds the shared six-axis rig and returns its scene, which the calling test must dispose. The
 * torque tests push the bar step by step, measure its angle from its transform and finish with
 * AssertAnchorsTogether, which shows that the locked linear axes held meanwhile. The other tests
 * cover joints without a connected body, which hold to the world, and collision between joined
 * bodies.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A kinematic hitch at the origin holding a 2 m bar that hangs back along −Z.</summary>
    private static (PhysicsScene s, Rigidbody hitch, Rigidbody bar, ConfigurableJoint joint) TowBar()
    {
        var s = new PhysicsScene();
        var hitchGo = s.DynamicBox(Vector3.Zero, new Vector3(0.5f), name: "Hitch");
        var hitch = hitchGo.GetComponent<Rigidbody>()!;
        // A kinematic hitch does not give way, so the angle measured on the bar is the angle of
        // the joint.
        hitch.isKinematic = true;
        var barGo = s.DynamicBox(new Vector3(0, 0, -1.5f), new Vector3(0.4f, 0.4f, 2f), mass: 50f, name: "Bar");
        var bar = barGo.GetComponent<Rigidbody>()!;
        bar.useGravity = false;
        var joint = hitchGo.AddComponent<ConfigurableJoint>();
        joint.axis = Vector3.UnitX;
        joint.secondaryAxis = Vector3.UnitY;
        joint.anchor = new Vector3(0, 0, -0.5f);
        joint.autoConfigureConnectedAnchor = false;
        // The bar's centre is at z = −1.5, so this point lies at z = −0.5 in the world, exactly on
        // the hitch's own anchor. The joint therefore starts without any error to pull together.
        joint.connectedAnchor = new Vector3(0, 0, 1f);
        joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit(-60f);
        joint.highAngularXLimit = new SoftJointLimit(60f);
        joint.angularZMotion = ConfigurableJointMotion.Limited;
        joint.angularZLimit = new SoftJointLimit(5f);
        joint.angularYMotion = ConfigurableJointMotion.Free;
        joint.connectedBody = bar;
        return (s, hitch, bar, joint);
    }

    private static float Degrees(float rad) => rad * 180f / MathF.PI;

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(2, 5f)]
    public void SixAxisJoint_StopsAtItsAngularLimit(int axis, float limit)
    {
        var (s, _, bar, joint) = TowBar();
        using (s)
        {
            Vector3 torqueAxis = axis == 0 ? Vector3.UnitX : Vector3.UnitZ;
            float peak = 0f;
            for (int i = 0; i < 150; i++)
            {
                // Pushes again before each of the 150 steps, 3 s in all, so the bar is held
                // against its limit and does not just swing through it once.
                bar.AddTorque(torqueAxis * 400f);
                s.Steps(1);
                Vector3 up = bar.transform.up;
                // Turning by θ about X takes up to (0, cos θ, sin θ), and about Z to (−sin θ, cos
                // θ, 0); the signs here give θ back in both cases.
                float angle = axis == 0 ? Degrees(MathF.Atan2(up.Z, up.Y)) : Degrees(MathF.Atan2(-up.X, up.Y));
                peak = MathF.Max(peak, MathF.Abs(angle));
            }
            // The lower bound proves the axis can move and the upper one that it stops: 54° to 62°
            // for X, 4.5° to 7° for Z.
            Assert.InRange(peak, limit * 0.9f, limit + 2f);
            AssertAnchorsTogether(bar, joint);
        }
    }

    [Fact]
    public void SixAxisJoint_LeavesTheVerticalAxisFree()
    {
        var (s, _, bar, joint) = TowBar();
        using (s)
        {
            float turned = 0f, last = 0f;
            for (int i = 0; i < 100; i++)
            {
                bar.AddTorque(Vector3.UnitY * 400f);
                s.Steps(1);
                Vector3 back = -bar.transform.forward;
                float yaw = Degrees(MathF.Atan2(-back.X, -back.Z));
                float step = yaw - last;
                // Atan2 jumps at ±180°. Going from 179° to −179° gives −358°, which becomes the
                // true step of 2°, so the sum can grow past half a turn. This holds while the bar
                // turns less than 180° per step.
                if (step > 180f) step -= 360f;
                if (step < -180f) step += 360f;
                turned += step;
                last = yaw;
            }
            Assert.True(turned > 180f, $"the bar turned only {turned}° about Y");
            AssertAnchorsTogether(bar, joint);
        }
    }

    private static void AssertAnchorsTogether(Rigidbody bar, ConfigurableJoint joint)
    {
        // Each anchor is local to its own body, so both are brought into world space before they
        // are compared.
        Vector3 a = joint.transform.TransformPoint(joint.anchor);
        Vector3 b = bar.transform.TransformPoint(joint.connectedAnchor);
        Assert.True(Vector3.Distance(a, b) < 0.05f, $"anchors {Vector3.Distance(a, b)} m apart");
    }

    [Fact]
    public void DestroyedConnectedBody_LeavesAJointThatHoldsNothing()
    {
        var (s, hitch, bar, joint) = TowBar();
        using (s)
        {
            s.Steps(5);
            Assert.True(joint.isActive);

            EngineObject.Destroy(bar.gameObject);
            s.Steps(3);

            Assert.True(joint.connectedBody == null);
            // A joint that never had a connected body holds to the world, as the lamp tests show.
            // Losing the connected body must not turn into that: the joint goes inactive instead.
            Assert.False(joint.isActive);
            Assert.DoesNotContain(s.Host.Log.Entries, e => e.level == Timberline.Engine.Platform.LogLevel.Error);
            Assert.Equal(Vector3.Zero, hitch.transform.position);
        }
    }

    [Fact]
    public void DestroyedJoint_NoLongerHoldsItsBody()
    {
        using var s = new PhysicsScene();
        var lamp = s.DynamicBox(new Vector3(0, 5, 0), new Vector3(0.3f), mass: 2f, name: "Lamp");
        var weld = lamp.AddComponent<FixedJoint>();
        s.Seconds(0.5f);
        // Read before the joint is destroyed, so that the assertion below can tell a lamp that was
        // held from one that was already falling.
        float held = lamp.transform.position.Y;

        EngineObject.Destroy(weld);
        s.Seconds(1f);

        Assert.Equal(5f, held, 0.05f);
        // One second of free fall covers about 4.9 m, taking the lamp from 5 to near 0. There is
        // no ground here to stop it.
        Assert.True(lamp.transform.position.Y < 1f, $"still held at {lamp.transform.position.Y}");
    }

    [Fact]
    public void FixedJoint_HoldsABodyUnderItsWorldAnchor()
    {
        using var s = new PhysicsScene();
        var lamp = s.DynamicBox(new Vector3(0, 5, 0), new Vector3(0.3f), mass: 2f, name: "Lamp");
        lamp.AddComponent<FixedJoint>();

        // Unheld, the lamp would fall nearly 20 m in this time.
        s.Seconds(2f);

        Assert.Equal(5f, lamp.transform.position.Y, 0.05f);
    }

    [Fact]
    public void ConnectedBodies_DoNotCollideUnlessTheJointSaysSo()
    {
        using var s = new PhysicsScene();
        var a = s.DynamicBox(Vector3.Zero, Vector3.One, name: "A");
        a.GetComponent<Rigidbody>()!.isKinematic = true;
        // The boxes overlap by half a metre, so they would collide at once if the joint did not
        // suppress it. With gravity off, B does not drop out of the overlap.
        var b = s.DynamicBox(new Vector3(0, 0, 0.5f), Vector3.One, name: "B");
        b.GetComponent<Rigidbody>()!.useGravity = false;
        var joint = a.AddComponent<ConfigurableJoint>();
        joint.connectedBody = b.GetComponent<Rigidbody>();
        var log = b.AddComponent<MessageLog>();

        s.Steps(10);
        Assert.Equal(0, log.Count("collide A"));

        // Switched on while the joint is live: the contact that was suppressed must now be
        // reported, and just once.
        joint.enableCollision = true;
        s.Steps(3);
        Assert.Equal(1, log.Count("collide A"));
    }
}
