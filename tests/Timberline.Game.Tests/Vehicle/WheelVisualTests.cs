/*
 * Checks how wheel meshes turn against the wheel colliders behind them, and that a car's object
 * returns to the origin on activation. Each test opens its own GameHost first, then builds its
 * objects. The two wheel tests get a truck from FloatingTruck, set a throttle, run a counted
 * number of frames and compare rotations. MeshSpin recovers the angle a mesh shows and Near
 * compares two angles around the circle.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Tests.Support;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Vehicle;

/// <summary>Visual wheels: the spin of wheels the controller does not pose, and the diff lock's common spin.</summary>
public sealed class WheelVisualTests
{
    /// <summary>A weightless body in the air whose driven wheels spin up with the throttle while the others stay still.</summary>
    private static VehicleController FloatingTruck(bool[] driven, int[] axles)
    {
        var root = new GameObject("Truck");
        root.transform.position = new Vector3(0f, 50f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.mass = 1000f;
        // Without gravity the truck stays clear of any ground, so a wheel with no drive has
        // nothing to turn it and the wheels' angles can drift apart.
        rb.useGravity = false;
        root.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        VehicleController vc = root.AddComponent<VehicleController>();
        vc.externalController = true;
        vc.engineTorque = 800f;
        for (int i = 0; i < driven.Length; i++)
        {
            var mount = new GameObject("Wheel" + i);
            mount.transform.SetParent(root.transform, false);
            // Even indexes sit on the left at x = -1, odd ones on the right. Each axle lies one
            // unit behind the last: axle 0 at z = 1.5, axle 2 at z = -0.5. `axles` needs an entry
            // for each one in `driven`.
            mount.transform.localPosition = new Vector3(i % 2 == 0 ? -1f : 1f, -0.5f, 1.5f - axles[i]);
            WheelCollider w = mount.AddComponent<WheelCollider>();
            w.radius = 0.4f;
            w.mass = 20f;
            var mesh = new GameObject("Mesh" + i).transform;
            // The mesh hangs from the root and not from the wheel's mount, so its pose has to be
            // set by a component.
            mesh.SetParent(root.transform, false);
            vc.wheels.Add(new VehicleWheel { collider = w, mesh = mesh, axle = axles[i], left = i % 2 == 0, drive = driven[i] });
        }
        return vc;
    }

    /// <summary>
    /// Degrees in 0 to 360 that the mesh is turned about its axle, whatever the truck's own
    /// rotation or the wheel's steering.
    /// </summary>
    private static float MeshSpin(VehicleWheel w)
    {
        w.collider!.GetWorldPose(out _, out Quaternion pose);
        Quaternion own = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.collider.spinAngle * MathF.PI / 180f);
        // The mesh's turn about its axle from the wheel's frame without spin: the spin it shows.
        Quaternion rest = pose * Quaternion.Conjugate(own);
        // The pose is rest times spin, so multiplying by the inverse of the spin leaves rest, and
        // taking rest off the mesh's rotation leaves only the shown spin.
        Quaternion extra = Quaternion.Conjugate(rest) * w.mesh!.rotation;
        float angle = 2f * MathF.Atan2(extra.X, extra.W) * 180f / MathF.PI;
        // Twice the arctangent can be negative, and a quaternion and its negation stand for one
        // rotation but give angles 360 apart. Wrapping makes them agree: -90 becomes 270.
        return (angle % 360f + 360f) % 360f;
    }

    private static bool Near(float a, float b)
    {
        // Angles on either side of the wrap count as close: 359.8 and 0.1 differ by 359.7, which
        // is 0.3 the short way round.
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d) < 0.5f;
    }

    // Front-left driven only: the common angle is the front-left's. Six wheels with the first extra
    // pair's left driven harder than the front: the common angle is the extra pair's larger one.
    [Theory]
    [InlineData(new[] { true, false, false, false }, new[] { 0, 0, 1, 1 })]
    [InlineData(new[] { false, false, false, false, true, false }, new[] { 0, 0, 1, 1, 2, 2 })]
    public void DiffLock_GivesEveryWheelMeshTheLargestFrontOrExtraAngle(bool[] driven, int[] axles)
    {
        using var game = new GameHost();
        VehicleController vc = FloatingTruck(driven, axles);
        vc.gameObject.AddComponent<DiffLockWheels>();
        vc.SetInputs(0.3f, 0f);
        game.Run.RunFrames(6);
        float[] own = vc.wheels.Select(w => w.collider!.spinAngle).ToArray();
        // If all wheels had the same angle, the checks under the lock would pass even with the
        // lock doing nothing.
        Assert.True(own.Distinct().Count() > 1, "the fixture's wheels all turn alike");
        // Without the lock each mesh shows its own wheel.
        Assert.All(vc.wheels, w => Assert.True(Near(MeshSpin(w), w.collider!.spinAngle), $"{w.mesh!.name} does not show its own spin"));

        // The lock goes on only after the angles have parted; one more frame lets the meshes be
        // posed under it.
        vc.difflock = true;
        game.Run.RunFrames(1);
        float expected = DiffLockWheels.CommonSpin(vc);
        // Worked out separately from CommonSpin, after the same frame. Axle 1 is left out; with
        // four wheels there is no axle 2, so the front pair alone decides.
        float fromRule = vc.wheels.Where((w, i) => w.axle == 0 || w.axle == 2).Max(w => w.collider!.spinAngle);
        Assert.Equal(fromRule, expected, 3);
        Assert.True(expected > 1f);
        foreach (VehicleWheel w in vc.wheels)
        {
            float shown = MeshSpin(w);
            Assert.True(Near(shown, expected), $"{w.mesh!.name} shows {shown}°, not {expected}°");
        }
    }

    // rpm ÷ 60 × 360 × frame time, signed; two visuals on one wheel turn together.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void CarWheelRotator_SpinsEachVisualAtItsWheelsRate(float throttle)
    {
        using var game = new GameHost();
        VehicleController vc = FloatingTruck([true, true, false, false], [0, 0, 1, 1]);
        var a = new GameObject("VisualA").transform;
        var b = new GameObject("VisualB").transform;
        CarWheelRotator rotator = vc.gameObject.AddComponent<CarWheelRotator>();
        rotator.WheelsWithoutSteer = [a, b];
        WheelCollider wheel = vc.wheels[0].collider!;
        // Both visuals are paired with the same collider, so they must end the frame with equal
        // rotations.
        rotator.wheelColliders = [wheel, wheel];
        vc.SetInputs(throttle, 0f);
        game.Run.RunFrames(5);
        Quaternion before = a.localRotation;
        game.Run.RunFrames(1);
        float rpm = wheel.rpm;
        Assert.True(MathF.Abs(rpm) > 1f && MathF.Sign(rpm) == MathF.Sign(throttle), $"the wheel turns at {rpm} rpm");
        // Undoing the earlier rotation leaves the turn of the sixth frame alone. Its angle is not
        // wrapped, so the direction survives: 300 rpm gives 36 degrees in a 0.02 s frame, -300 rpm
        // gives -36.
        Quaternion step = Quaternion.Conjugate(before) * a.localRotation;
        float degrees = 2f * MathF.Atan2(step.X, step.W) * 180f / MathF.PI;
        Assert.Equal(rpm / 60f * 360f * 0.02f, degrees, 2);
        Assert.Equal(a.localRotation, b.localRotation);
        Assert.True(game.Logged(wheel.name));
    }

    [Fact]
    public void AlignCar_PutsItsObjectAtTheOriginOnEveryActivation()
    {
        using var game = new GameHost();
        var go = new GameObject("Car");
        // Switched off before the component is added, so the first activation comes after the pose
        // is set and has something to undo.
        go.SetActive(false);
        go.AddComponent<AlignCar>();
        go.transform.SetPositionAndRotation(new Vector3(4f, 5f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        go.SetActive(true);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (go.transform.position, go.transform.rotation));
        // Moved again and switched off and on, to show that the reset is not limited to the first
        // activation.
        go.transform.position = Vector3.One;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.transform.position);
    }
}
