using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>
/// A trailer's wheels, following the truck that pulls it: they brake with <see cref="carController"/>'s
/// brake and handbrake, and stand on the parking brake when no truck is set. It sets the wheels' torques in
/// every fixed step (<c>FixedUpdate</c>, frame step 5) and poses their visuals every frame (<c>Update</c>, step 6).
/// </summary>
public sealed class TruckTrailer : Behaviour
{
    /// <summary>The vehicle the trailer follows.</summary>
    public VehicleController? carController;

    /// <summary>The trailer's wheels; those marked <see cref="VehicleWheel.handbrake"/> also follow the truck's
    /// handbrake. Drive and steer marks are not used.</summary>
    public List<VehicleWheel> wheels = new();

    /// <summary>Brake torque of each trailer wheel at full pedal (or full handbrake), N·m; 3000 by default.</summary>
    public float brakeTorque = 3000f;

    /// <summary>Brake torque of each wheel while no truck pulls the trailer, N·m; 3000 by default.</summary>
    public float parkingBrakeTorque = 3000f;

    /// <summary>Each fixed step (frame step 5): no drive on any wheel; brake torque from the truck's pedal and
    /// handbrake as of its last step, or the parking brake.</summary>
    protected override void FixedUpdate()
    {
        VehicleController? vc = carController;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? c = w.collider;
            if (c == null) continue;
            c.motorTorque = 0f;
            if (vc == null) c.brakeTorque = parkingBrakeTorque;
            else c.brakeTorque = brakeTorque * MathF.Max(vc.brakeInput, w.handbrake ? vc.handbrakeInput : 0f);
            if (vc == null) c.brakeHoldSpeed = VehicleController.ParkedHoldSpeed;
            else c.brakeHoldSpeed = vc.parked && w.handbrake && vc.handbrakeInput > 0f ? VehicleController.ParkedHoldSpeed : 0f;
        }
    }

    /// <summary>Every frame (step 6): poses each visual wheel where its physics wheel is.</summary>
    protected override void Update()
    {
        foreach (VehicleWheel w in wheels)
        {
            if (w.mesh == null || w.collider == null) continue;
            w.collider.GetWorldPose(out Vector3 pos, out Quaternion rot);
            w.mesh.SetPositionAndRotation(pos, rot);
        }
    }
}
