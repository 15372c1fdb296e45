using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a body. <see cref="center"/> (in the object's frame) is the wheel's centre with the
/// suspension fully compressed; the suspension lets it drop <see cref="suspensionDistance"/> along the
/// object's down axis. Each physics substep it probes the ground, pushes the body up with the spring and
/// damper, turns the wheel with <see cref="motorTorque"/> and <see cref="brakeTorque"/>, and grips the
/// ground through its friction curves along the rolling direction (turned by <see cref="steerAngle"/>)
/// and across it. Set torques and steering in <c>FixedUpdate</c>; read the results after the physics step.
/// A wheel adds no shape of its own and is not seen by ray casts.
/// </summary>
public sealed partial class WheelCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private JointSpring _suspensionSpring = new(35000f, 4500f, 0.5f);
    private float _mass = 20f;
    private float _wheelDampingRate = 0.25f;
    private float _forceAppPointDistance;
    private float _relaxationLength = 0.3f;
    private WheelFrictionCurve _forwardFriction = WheelFrictionCurve.DefaultForward;
    private WheelFrictionCurve _sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Wheel centre at full compression, in the object's local frame.</summary>
    public Vector3 center { get => _center; set => _center = value; }

    /// <summary>Tyre radius in metres (at least 0.01; default 0.5): the probe sweeps a sphere of this size.</summary>
    public float radius { get => _radius; set => _radius = MathF.Max(0.01f, value); }

    /// <summary>Travel of the suspension in metres.</summary>
    public float suspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(0f, value); }

    /// <summary>Spring, damper and rest point of the suspension (default 35000 N/m, 4500 N·s/m, rest at half travel). At the rest point it carries the wheel's <see cref="sprungMass"/> share of the weight.</summary>
    public JointSpring suspensionSpring { get => _suspensionSpring; set => _suspensionSpring = value; }

    /// <summary>Mass of the wheel in kg; with the radius it gives the wheel's inertia.</summary>
    public float mass { get => _mass; set => _mass = MathF.Max(0.1f, value); }

    /// <summary>Rolling resistance of the free wheel (N·m per rad/s).</summary>
    public float wheelDampingRate { get => _wheelDampingRate; set => _wheelDampingRate = MathF.Max(0f, value); }

    /// <summary>Height above the ground contact at which the tyre forces push the body; raising it
    /// towards the centre of mass makes the body lean less in turns.</summary>
    public float forceAppPointDistance { get => _forceAppPointDistance; set => _forceAppPointDistance = value; }

    /// <summary>Distance the wheel rolls while a sideways push on its tyre builds up or dies away (m).</summary>
    public float relaxationLength { get => _relaxationLength; set => _relaxationLength = MathF.Max(0.05f, value); }

    /// <summary>Grip along the rolling direction; its slip is the slip speed over the rolling speed (at least 1 m/s).</summary>
    public WheelFrictionCurve forwardFriction { get => _forwardFriction; set => _forwardFriction = value; }

    /// <summary>Grip across the rolling direction; its slip is the tyre's sideways give over the <see cref="relaxationLength"/>, about the slip angle in radians.</summary>
    public WheelFrictionCurve sidewaysFriction { get => _sidewaysFriction; set => _sidewaysFriction = value; }

    /// <summary>Torque on the axle in N·m (positive drives forward).</summary>
    public float motorTorque { get; set; }

    /// <summary>Brake torque in N·m, slowing the wheel's spin each substep; negative counts as 0.</summary>
    public float brakeTorque { get; set; }

    /// <summary>The brake works as a parking brake below this speed along the road (m/s; 0, the default,
    /// never): while it can stop the wheel's spin it holds the wheel still, and the tyre pushes against the
    /// ground as a stuck one does, up to what the brake can take. Otherwise a braked wheel is worked as a
    /// free one that the brake slows after the tyre's push.</summary>
    public float brakeHoldSpeed { get; set; }

    /// <summary>Steering angle in degrees about the object's up axis (positive turns right).</summary>
    public float steerAngle { get; set; }

    /// <summary>Wheel speed in revolutions per minute (negative while rolling backwards).</summary>
    public float rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>True when the wheel touched ground in the last physics substep.</summary>
    public bool isGrounded => _grounded;

    /// <summary>How far the wheel has turned about its axle, in degrees [0, 360); the visual wheel's spin.</summary>
    public float spinAngle
    {
        get
        {
            float deg = _spin * (180f / MathF.PI) % 360f;
            return deg < 0f ? deg + 360f : deg;
        }
    }

    /// <summary>The share of the body's mass this wheel carries at rest.</summary>
    public float sprungMass => _sprungMass;

    /// <summary>Where the suspension stands: 0 fully compressed, 1 fully extended (1 in the air).</summary>
    public float suspensionTravel => _suspensionDistance > 0f ? 1f - _compression / _suspensionDistance : 1f;

    /// <summary>The ground contact of the last physics step; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>World position and rotation of the visual wheel: the centre where the suspension holds
    /// it, turned by the steering and by the wheel's spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        Quaternion rot = t.rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        pos = t.TransformPoint(_center) - up * (_suspensionDistance - _compression);
        quat = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    internal override bool HasShapes => false;

    internal override void BuildShapes(List<Jitter2.Collision.Shapes.RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale) { }
}
