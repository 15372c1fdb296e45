using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>Stands in for the vehicle controller in the physics tests: spreads the truck's torque over
/// its driven wheels, its brake over all wheels, and turns the steered wheels.</summary>
internal sealed class WheelDriver : Behaviour
{
    public TruckRig? rig;
    public float throttle;
    public float brake;
    public float steer;

    protected override void FixedUpdate()
    {
        if (rig is null) return;
        int driven = rig.Wheels.Count(w => w.Spec.Drives);
        foreach (TruckWheelRig w in rig.Wheels)
        {
            WheelCollider wc = w.Collider.GetComponent<WheelCollider>()!;
            wc.motorTorque = w.Spec.Drives ? throttle * rig.Spec.EngineTorque / driven : 0f;
            wc.brakeTorque = brake * rig.Spec.BrakeTorque / rig.Wheels.Count;
            wc.steerAngle = w.Spec.Steers ? steer * rig.Spec.MaxSteerAngle : 0f;
        }
    }
}
