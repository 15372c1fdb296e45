using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>
/// A trailer's wheels, following the truck that pulls it: they brake with <see cref="carController"/>'s
/// brake and handbrake, and stand on the parking brake when no truck is set. Set the wheels' torques in
/// every physics step (<c>FixedUpdate</c>) and pose their visuals every frame.
/// </summary>
public sealed class TruckTrailer : Behaviour
{
    /// <summary>The vehicle the trailer follows.</summary>
    public VehicleController? carController;

    public List<VehicleWheel> wheels = new();

    /// <summary>Brake torque of each trailer wheel at full pedal.</summary>
    public float brakeTorque = 3000f;

    /// <summary>Brake torque of each wheel while no truck pulls the trailer.</summary>
    public float parkingBrakeTorque = 3000f;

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
        }
    }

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
