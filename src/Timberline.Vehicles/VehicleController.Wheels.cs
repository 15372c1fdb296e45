using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

public sealed partial class VehicleController
{
    [NotCloned] private float _steerAngle;
    [NotCloned] private float[] _baseForwardStiffness = Array.Empty<float>();
    [NotCloned] private float[] _baseSidewaysStiffness = Array.Empty<float>();

    /// <summary>The steering angle of the steered wheels now, degrees, positive to the right.</summary>
    public float steerAngle => _steerAngle;

    /// <summary>The first axle's wheels.</summary>
    public IEnumerable<VehicleWheel> frontWheels => wheels.Where(w => w.axle == 0);

    /// <summary>Wheels behind the second axle (the third axle of a six-wheeler).</summary>
    public IEnumerable<VehicleWheel> extraRearWheels => wheels.Where(w => w.axle >= 2);

    /// <summary>The grip each wheel has on ground without a known material, taken when the controller wakes.</summary>
    private void CaptureBaseGrip()
    {
        _baseForwardStiffness = new float[wheels.Count];
        _baseSidewaysStiffness = new float[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider? c = wheels[i].collider;
            _baseForwardStiffness[i] = c == null ? 1f : c.forwardFriction.stiffness;
            _baseSidewaysStiffness[i] = c == null ? 1f : c.sidewaysFriction.stiffness;
        }
    }

    private void ApplySteering(float dt)
    {
        float t = Math.Clamp(speed / MathF.Max(1f, highSpeedSteerAtSpeed), 0f, 1f);
        float max = maxSteerAngle + (MathF.Min(highSpeedSteerAngle, maxSteerAngle) - maxSteerAngle) * t;
        float wanted = Math.Clamp(steerInput, -1f, 1f) * max;
        float step = steerSpeed * dt;
        _steerAngle += Math.Clamp(wanted - _steerAngle, -step, step);
        foreach (VehicleWheel w in wheels)
            if (w.steer && w.collider != null) w.collider.steerAngle = _steerAngle;
    }

    /// <summary>Each wheel's grip for the ground under it, then the game's grip rules.</summary>
    private void ApplyGroundGrip()
    {
        if (_baseForwardStiffness.Length != wheels.Count) CaptureBaseGrip();
        for (int i = 0; i < wheels.Count; i++)
        {
            WheelCollider? c = wheels[i].collider;
            if (c == null) continue;
            float fwd = _baseForwardStiffness[i], side = _baseSidewaysStiffness[i];
            if (c.GetGroundHit(out WheelHit hit) && hit.collider is not null)
            {
                GroundMaterial? g = GroundFor(hit.collider.sharedMaterial);
                if (g is not null)
                {
                    fwd *= g.forwardStiffness;
                    side *= g.sidewaysStiffness;
                    if (g.rollingResistance > 0f) c.brakeTorque += g.rollingResistance;
                }
            }
            WheelFrictionCurve f = c.forwardFriction;
            f.stiffness = fwd;
            c.forwardFriction = f;
            WheelFrictionCurve s = c.sidewaysFriction;
            s.stiffness = side;
            c.sidewaysFriction = s;
            WheelGripSet?.Invoke(this, c);
        }
    }

    private GroundMaterial? GroundFor(PhysicMaterial? m)
    {
        if (m is null) return null;
        foreach (GroundMaterial g in groundMaterials)
            if (g.Matches(m)) return g;
        return null;
    }

    /// <summary>Anti-roll bars: on each axle the more compressed side is pushed up and the other side
    /// pulled down, which keeps a tall truck from leaning out of a turn. A bar only moves load from one
    /// wheel of its axle to the other: it acts at the contacts, never takes more from a wheel than that
    /// wheel carries, and does nothing once a wheel has lifted, so it cannot hold up a truck that is
    /// rolling over.</summary>
    private void ApplyAntiRoll()
    {
        if (_body is null || antiRoll <= 0f) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            VehicleWheel l = wheels[i];
            if (!l.left || l.collider == null) continue;
            VehicleWheel? r = null;
            for (int j = 0; j < wheels.Count; j++)
                if (wheels[j].axle == l.axle && !wheels[j].left && wheels[j].collider != null) { r = wheels[j]; break; }
            if (r is null) continue;
            WheelCollider lc = l.collider, rc = r.collider!;
            if (!lc.GetGroundHit(out WheelHit lh) || !rc.GetGroundHit(out WheelHit rh)) continue;
            float force = (lc.suspensionTravel - rc.suspensionTravel) * antiRoll;
            // force < 0: the left side is the more compressed one and takes load from the right.
            float available = force < 0f ? rh.force : lh.force;
            force = Math.Clamp(force, -available, available);
            if (force == 0f) continue;
            _body.AddForceAtPosition(lc.transform.up * -force, lh.point);
            _body.AddForceAtPosition(rc.transform.up * force, rh.point);
        }
    }

    /// <summary>Poses every visual wheel where its physics wheel is.</summary>
    private void UpdateWheelVisuals()
    {
        foreach (VehicleWheel w in wheels)
        {
            if (w.mesh == null || w.collider == null) continue;
            w.collider.GetWorldPose(out Vector3 pos, out Quaternion rot);
            w.mesh.SetPositionAndRotation(pos, rot);
        }
    }

    /// <summary>Poses a visual wheel with a given spin instead of its own (the diff lock shows all wheels
    /// turning together). Call it from <see cref="FrameDone"/>: earlier in the same <c>Update</c> the controller
    /// poses every wheel from its physics wheel.</summary>
    /// <param name="wheel">The wheel; nothing happens when it has no visual or no physics wheel.</param>
    /// <param name="spinDegrees">Turn of the visual about its axle, degrees, on top of the steering angle.</param>
    public static void PoseWheelMesh(VehicleWheel wheel, float spinDegrees)
    {
        if (wheel.mesh == null || wheel.collider == null) return;
        wheel.collider.GetWorldPose(out Vector3 pos, out _);
        Transform t = wheel.collider.transform;
        Quaternion rot = t.rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.collider.steerAngle * (MathF.PI / 180f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * (MathF.PI / 180f));
        wheel.mesh.SetPositionAndRotation(pos, rot);
    }

    private void UpdateSteeringWheelVisual()
    {
        if (steeringWheel == null) return;
        steeringWheel.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_steerAngle * 12f * (MathF.PI / 180f));
    }
}
