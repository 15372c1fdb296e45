using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>
/// A simulated body. Every collider in its hierarchy (down to the next body) forms one compound with it.
/// Dynamic bodies write their pose to the transform after each physics step (frame step 5); kinematic
/// bodies follow their transform, pushing what is in the way. Forces added during <c>FixedUpdate</c> act
/// on the following physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _sleepThreshold = 0.005f;
    private CollisionDetectionMode _collisionDetectionMode;
    private RigidbodyInterpolation _interpolation;
    private bool _detectCollisions = true;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;

    [NotCloned] internal RigidBody? Body;
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal readonly List<Collider> Colliders = new();
    [NotCloned] internal readonly List<WheelCollider> Wheels = new();
    [NotCloned] internal bool ShapesDirty;
    /// <summary>The wheel set or the mass changed: the wheels' share of the weight is worked out again.</summary>
    [NotCloned] internal bool WheelsChanged;
    [NotCloned] internal int SyncedVersion = -1;
    [NotCloned] internal Vector3 PendingForce;
    [NotCloned] internal Vector3 PendingTorque;
    [NotCloned] internal Vector3 PreviousPosition;
    [NotCloned] internal Quaternion PreviousRotation = Quaternion.Identity;
    /// <summary>Velocity to give the Jitter body when it is made (set before the body exists).</summary>
    [NotCloned] private Vector3 _velocity;
    [NotCloned] private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms (default 1). The inertia follows the colliders' shapes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to zero, a negative number or a value that is not finite.</exception>
    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number.");
            _mass = value;
            MarkDirty();
        }
    }

    /// <summary>Linear drag: the velocity shrinks by the factor 1 / (1 + drag·dt) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag, like <see cref="drag"/> for the angular velocity (default 0.05).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by its transform, not by forces; it pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is not null)
            {
                World?.EnsureBuilt(this);
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
                SyncedVersion = -1;
                MarkDirty();
            }
        }
    }

    /// <summary>Freezes of position (world axes) and rotation (the body's own axes).</summary>
    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            MarkDirty();
        }
    }

    /// <summary>Shortcut for freezing all three rotation axes.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Mass-normalised kinetic energy (v²/2, per unit of mass) below which the body may sleep.</summary>
    public float sleepThreshold
    {
        get => _sleepThreshold;
        set { _sleepThreshold = MathF.Max(0f, value); ApplySleepThreshold(); }
    }

    /// <summary>Discrete by default; any other mode sweeps the fast-moving body between steps so that it cannot pass through thin shapes, at extra cost.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (Body is not null) Body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>How the transform is posed for drawing between physics steps.</summary>
    public RigidbodyInterpolation interpolation
    {
        get => _interpolation;
        set => _interpolation = value;
    }

    /// <summary>When false the body's colliders neither touch nor trigger anything (queries still see them).</summary>
    public bool detectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    /// <summary>Centre of mass in the object's local frame (unscaled). Computed from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get { World?.EnsureBuilt(this); return _centerOfMass; }
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            MarkDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        MarkDirty();
    }

    internal bool CustomCenterOfMass => _customCenterOfMass;

    internal Vector3 CenterOfMassField { get => _centerOfMass; set => _centerOfMass = value; }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            if (Body is null) return transform.TransformPoint(_centerOfMass);
            World?.EnsureBuilt(this);
            return Body.Position;
        }
    }

    /// <summary>World velocity of the centre of mass, in m/s. Kinematic bodies keep the velocity of their
    /// transform's motion and ignore what is set.</summary>
    public Vector3 velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !_isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !_isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>World position of the body's object in metres, as the physics has it (with interpolation
    /// the transform may trail it). Setting it moves the transform and the body there at once (a dynamic body keeps its velocity).</summary>
    public Vector3 position
    {
        get
        {
            if (Body is null) return transform.position;
            World?.EnsureBuilt(this);
            Quaternion r = Body.Orientation;
            return (Vector3)Body.Position - Vector3.Transform(_centerOfMass, r);
        }
        set
        {
            transform.position = value;
            World?.Teleport(this);
        }
    }

    /// <summary>World rotation of the body's object, as the physics has it. Setting it turns the transform
    /// and the body at once.</summary>
    public Quaternion rotation
    {
        get => Body is null ? transform.rotation : Body.Orientation;
        set
        {
            transform.rotation = value;
            World?.Teleport(this);
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>World velocity in m/s of a world point moving with the body (linear plus angular part).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return _velocity;
        return (Vector3)Body.Velocity + Vector3.Cross(Body.AngularVelocity, worldPoint - (Vector3)Body.Position);
    }

    /// <summary>Velocity of a point given in the object's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body towards a pose during the next physics step (it pushes what it meets);
    /// a dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 worldPosition)
    {
        transform.position = worldPosition;
        if (!_isKinematic) World?.Teleport(this);
    }

    /// <summary>Turns a kinematic body towards a world rotation during the next physics step (it pushes what it meets); a dynamic body is turned there at once.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        transform.rotation = worldRotation;
        if (!_isKinematic) World?.Teleport(this);
    }

    internal void MarkDirty() => ShapesDirty = true;

    internal void ApplyDamping()
    {
        if (Body is null || World is null) return;
        float dt = World.StepLength;
        float lin = 1f - 1f / (1f + _drag * dt);
        float ang = 1f - 1f / (1f + _angularDrag * dt);
        Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplySleepThreshold()
    {
        if (Body is null) return;
        float v = MathF.Sqrt(2f * _sleepThreshold);
        Body.DeactivationThreshold = (v, v);
    }

    internal void TakeStoredVelocities()
    {
        if (Body is null || _isKinematic) return;
        Body.Velocity = _velocity;
        Body.AngularVelocity = _angularVelocity;
    }

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.Host).AddBody(this);

    internal override void EngineDisable()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        World?.RemoveBody(this);
    }

    internal override void EngineDestroy() => World?.RemoveBody(this);
}
