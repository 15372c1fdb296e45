using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// While the diff lock is on, every wheel mesh of the vehicle shows one spin angle: the larger of the front
/// wheels' angles, or on a six-wheeler the largest of that and the first extra rear pair's. It only
/// turns the meshes, after the controller has posed them each frame; the wheels' torques stay the
/// controller's.
/// </summary>
public sealed class DiffLockWheels : Behaviour
{
    [NotCloned] private VehicleController? _vehicle;

    protected override void OnEnable()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle != null) _vehicle.FrameDone += OnFrame;
    }

    protected override void OnDisable()
    {
        if (_vehicle is not null) _vehicle.FrameDone -= OnFrame;
        _vehicle = null;
    }

    /// <summary>The common spin angle, degrees [0, 360).</summary>
    public static float CommonSpin(VehicleController v)
    {
        float angle = 0f;
        int extraAxle = int.MaxValue;
        foreach (VehicleWheel w in v.wheels)
            if (w.axle >= 2 && w.axle < extraAxle && w.collider != null) extraAxle = w.axle;
        foreach (VehicleWheel w in v.wheels)
        {
            if (w.collider == null) continue;
            if (w.axle == 0 || w.axle == extraAxle) angle = MathF.Max(angle, w.collider.spinAngle);
        }
        return angle;
    }

    private static void OnFrame(VehicleController v)
    {
        if (!v.difflock) return;
        float common = CommonSpin(v) * (MathF.PI / 180f);
        Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, common);
        foreach (VehicleWheel w in v.wheels)
        {
            if (w.mesh == null || w.collider == null) continue;
            WheelCollider c = w.collider;
            c.GetWorldPose(out Vector3 pos, out Quaternion pose);
            // The pose is the wheel's frame turned by its own spin last; take that spin off and put the common one on.
            Quaternion own = Quaternion.CreateFromAxisAngle(Vector3.UnitX, c.spinAngle * (MathF.PI / 180f));
            w.mesh.SetPositionAndRotation(pos, pose * Quaternion.Conjugate(own) * spin);
        }
    }
}
