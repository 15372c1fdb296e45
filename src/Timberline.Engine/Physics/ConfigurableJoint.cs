using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// A six-axis joint. The joint frame is <see cref="Joint.axis"/> (X), <see cref="secondaryAxis"/> (Y)
/// and their cross product (Z), in the joint object's local frame. Each linear and angular axis is
/// locked, limited or free; a limited linear axis keeps within ±<see cref="linearLimit"/> (a limit of 0
/// locks it), angular X keeps within [<see cref="lowAngularXLimit"/>, <see cref="highAngularXLimit"/>]
/// and Y and Z within ±their limits, in degrees. Swing limits (two axes about one free or twisting
/// axis) are elliptical cones, so an uneven X range acts as its larger half. A drive with a force cap
/// above zero springs a free or limited linear axis back to the anchor.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private const float LockedSwingDegrees = 0.25f;
    private const float FreeSwingDegrees = 175f;
    // Stiffer than Jitter's default: a towed car leans on the limit with its whole weight.
    private const float LimitSoftness = 1e-5f;

    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free, _yMotion = ConfigurableJointMotion.Free, _zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free, _angularYMotion = ConfigurableJointMotion.Free, _angularZMotion = ConfigurableJointMotion.Free;
    private SoftJointLimit _linearLimit;
    private SoftJointLimit _lowAngularXLimit, _highAngularXLimit, _angularYLimit, _angularZLimit;
    private JointDrive _xDrive, _yDrive, _zDrive;

    /// <summary>The joint frame's Y axis in the joint object's local frame (default +Y); made square to <see cref="Joint.axis"/> when the joint is built.</summary>
    public Vector3 secondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; Dirty = true; } }

    /// <summary>Motion of the connected anchor along the joint frame's X axis (<see cref="Joint.axis"/>); default free.</summary>
    public ConfigurableJointMotion xMotion { get => _xMotion; set { _xMotion = value; Dirty = true; } }
    /// <summary>Motion along the joint frame's Y axis (<see cref="secondaryAxis"/>); default free.</summary>
    public ConfigurableJointMotion yMotion { get => _yMotion; set { _yMotion = value; Dirty = true; } }
    /// <summary>Motion along the joint frame's Z axis (X × Y); default free.</summary>
    public ConfigurableJointMotion zMotion { get => _zMotion; set { _zMotion = value; Dirty = true; } }
    /// <summary>Turning about the joint frame's X axis, limited to [<see cref="lowAngularXLimit"/>, <see cref="highAngularXLimit"/>]; default free.</summary>
    public ConfigurableJointMotion angularXMotion { get => _angularXMotion; set { _angularXMotion = value; Dirty = true; } }
    /// <summary>Turning about the joint frame's Y axis, limited to ±<see cref="angularYLimit"/>; default free.</summary>
    public ConfigurableJointMotion angularYMotion { get => _angularYMotion; set { _angularYMotion = value; Dirty = true; } }
    /// <summary>Turning about the joint frame's Z axis, limited to ±<see cref="angularZLimit"/>; default free.</summary>
    public ConfigurableJointMotion angularZMotion { get => _angularZMotion; set { _angularZMotion = value; Dirty = true; } }

    /// <summary>Distance in metres a limited linear axis may move either way from the anchor; 0 locks it.</summary>
    public SoftJointLimit linearLimit { get => _linearLimit; set { _linearLimit = value; Dirty = true; } }
    /// <summary>Lower end of the angular X range, in degrees (usually negative).</summary>
    public SoftJointLimit lowAngularXLimit { get => _lowAngularXLimit; set { _lowAngularXLimit = value; Dirty = true; } }
    /// <summary>Upper end of the angular X range, in degrees.</summary>
    public SoftJointLimit highAngularXLimit { get => _highAngularXLimit; set { _highAngularXLimit = value; Dirty = true; } }
    /// <summary>Angular Y keeps within ± this many degrees; 0 locks it.</summary>
    public SoftJointLimit angularYLimit { get => _angularYLimit; set { _angularYLimit = value; Dirty = true; } }
    /// <summary>Angular Z keeps within ± this many degrees; 0 locks it.</summary>
    public SoftJointLimit angularZLimit { get => _angularZLimit; set { _angularZLimit = value; Dirty = true; } }

    /// <summary>Spring pulling the connected anchor back to the anchor along the joint frame's X axis, applied every physics step; takes effect at once.</summary>
    public JointDrive xDrive { get => _xDrive; set => _xDrive = value; }
    /// <summary>As <see cref="xDrive"/>, along the joint frame's Y axis.</summary>
    public JointDrive yDrive { get => _yDrive; set => _yDrive = value; }
    /// <summary>As <see cref="xDrive"/>, along the joint frame's Z axis.</summary>
    public JointDrive zDrive { get => _zDrive; set => _zDrive = value; }

    [Core.NotCloned] private Vector3 _frameX, _frameY, _frameZ;
    [Core.NotCloned] private Quaternion _buildRotation = Quaternion.Identity;

    /// <summary>The joint frame's axes in world space at build time (X, Y, Z).</summary>
    private (Vector3 x, Vector3 y, Vector3 z) WorldFrame(Quaternion rotation)
    {
        Vector3 x = SafeNormal(Vector3.Transform(axis, rotation), Vector3.Transform(Vector3.UnitX, rotation));
        Vector3 y0 = Vector3.Transform(_secondaryAxis, rotation);
        Vector3 y = y0 - x * Vector3.Dot(x, y0);
        if (y.LengthSquared() < 1e-10f)
        {
            Vector3 helper = MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            y = helper - x * Vector3.Dot(x, helper);
        }
        y = Vector3.Normalize(y);
        return (x, y, Vector3.Cross(x, y));
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private static bool IsLocked(ConfigurableJointMotion m, float limit) => m == ConfigurableJointMotion.Locked || (m == ConfigurableJointMotion.Limited && MathF.Abs(limit) < 1e-6f);

    private protected override void BuildConstraints(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb, Quaternion frame)
    {
        (Vector3 x, Vector3 y, Vector3 z) = WorldFrame(frame);
        (_frameX, _frameY, _frameZ) = (x, y, z);
        _buildRotation = frame;
        BuildLinear(jitter, a, b, pa, pb, x, y, z);
        BuildAngular(jitter, a, b, x, y, z);
    }

    private void BuildLinear(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb, Vector3 x, Vector3 y, Vector3 z)
    {
        float l = MathF.Abs(_linearLimit.limit);
        bool lx = IsLocked(_xMotion, l), ly = IsLocked(_yMotion, l), lz = IsLocked(_zMotion, l);
        if (lx && ly && lz)
        {
            AddBallSocket(jitter, a, b, pa, pb);
            return;
        }
        AddPlane(jitter, a, b, pa, pb, x, _xMotion, lx, l);
        AddPlane(jitter, a, b, pa, pb, y, _yMotion, ly, l);
        AddPlane(jitter, a, b, pa, pb, z, _zMotion, lz, l);
    }

    private void AddPlane(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb, Vector3 axis, ConfigurableJointMotion motion, bool locked, float limit)
    {
        if (motion == ConfigurableJointMotion.Free) return;
        PointOnPlane p = Add(jitter.CreateConstraint<PointOnPlane>(a, b));
        p.Initialize(axis, pa, pb, locked ? LinearLimit.Fixed : LinearLimit.FromMinMax(-limit, limit));
    }

    private void BuildAngular(World jitter, RigidBody a, RigidBody b, Vector3 x, Vector3 y, Vector3 z)
    {
        float xLimit = MathF.Max(MathF.Abs(_lowAngularXLimit.limit), MathF.Abs(_highAngularXLimit.limit));
        var motions = new[] { _angularXMotion, _angularYMotion, _angularZMotion };
        var limits = new[] { xLimit, MathF.Abs(_angularYLimit.limit), MathF.Abs(_angularZLimit.limit) };
        var axes = new[] { x, y, z };
        var locked = new bool[3];
        int lockedCount = 0, freeCount = 0;
        for (int i = 0; i < 3; i++)
        {
            locked[i] = IsLocked(motions[i], limits[i]);
            if (locked[i]) lockedCount++;
            else if (motions[i] == ConfigurableJointMotion.Free) freeCount++;
        }
        if (freeCount == 3) return;
        if (lockedCount == 3)
        {
            FixedAngle fa = Add(jitter.CreateConstraint<FixedAngle>(a, b));
            fa.Initialize();
            return;
        }
        if (lockedCount == 2)
        {
            int k = Array.FindIndex(locked, v => !v);
            HingeAngle h = Add(jitter.CreateConstraint<HingeAngle>(a, b));
            AngularLimit range = motions[k] == ConfigurableJointMotion.Free ? AngularLimit.Full
                : k == 0 ? AngularLimit.FromDegree(Math.Min(_lowAngularXLimit.limit, _highAngularXLimit.limit), Math.Max(_lowAngularXLimit.limit, _highAngularXLimit.limit))
                : AngularLimit.FromDegree(-limits[k], limits[k]);
            h.Initialize(axes[k], range);
            h.LimitSoftness = LimitSoftness;
            return;
        }
        // Two or three axes move: one twists (a free one if there is one, Y first), the other two swing
        // it inside an elliptical cone.
        int twist = motions[1] == ConfigurableJointMotion.Free ? 1 : motions[0] == ConfigurableJointMotion.Free ? 0 : motions[2] == ConfigurableJointMotion.Free ? 2 : LargestLimit(limits);
        int p = (twist + 1) % 3, q = (twist + 2) % 3;
        // Tilting the twist axis towards p × twist is a turn about p.
        Vector3 reference = Vector3.Normalize(Vector3.Cross(axes[p], axes[twist]));
        EllipticalConeLimit cone = Add(jitter.CreateConstraint<EllipticalConeLimit>(a, b));
        cone.Initialize(axes[twist], reference, SwingRange(motions[p], limits[p], locked[p]), SwingRange(motions[q], limits[q], locked[q]));
        cone.Softness = LimitSoftness;
        if (motions[twist] != ConfigurableJointMotion.Free)
        {
            TwistAngle t = Add(jitter.CreateConstraint<TwistAngle>(a, b));
            t.Softness = LimitSoftness;
            JVector ax = axes[twist];
            if (locked[twist]) t.Initialize(ax, ax);
            else t.Initialize(ax, ax, twist == 0
                ? AngularLimit.FromDegree(Math.Min(_lowAngularXLimit.limit, _highAngularXLimit.limit), Math.Max(_lowAngularXLimit.limit, _highAngularXLimit.limit))
                : AngularLimit.FromDegree(-limits[twist], limits[twist]));
        }
    }

    private static int LargestLimit(float[] limits) => limits[0] >= limits[1] && limits[0] >= limits[2] ? 0 : limits[1] >= limits[2] ? 1 : 2;

    private static AngularLimit SwingRange(ConfigurableJointMotion motion, float limit, bool locked)
    {
        float deg = locked ? LockedSwingDegrees : motion == ConfigurableJointMotion.Free ? FreeSwingDegrees : Math.Clamp(limit, LockedSwingDegrees, FreeSwingDegrees);
        return AngularLimit.FromDegree(0f, deg);
    }

    internal override void ApplyDrives()
    {
        if (!isActive) return;
        Rigidbody? self = body;
        if (self is null || self.Body is null) return;
        ApplyDrive(self, _xDrive, _xMotion, _frameX);
        ApplyDrive(self, _yDrive, _yMotion, _frameY);
        ApplyDrive(self, _zDrive, _zMotion, _frameZ);
    }

    /// <summary>Springs the connected anchor back towards this anchor along one axis of the joint frame.</summary>
    private void ApplyDrive(Rigidbody self, JointDrive drive, ConfigurableJointMotion motion, Vector3 buildAxis)
    {
        if (drive.maximumForce <= 0f || motion == ConfigurableJointMotion.Locked) return;
        Vector3 axisWorld = Vector3.Transform(buildAxis, transform.rotation * Quaternion.Inverse(_buildRotation));
        Vector3 pa = transform.TransformPoint(anchor);
        Rigidbody? other = connectedBody;
        Vector3 pb = other is not null && !other.IsDestroyed ? other.transform.TransformPoint(connectedAnchor) : connectedAnchor;
        Vector3 va = self.GetPointVelocity(pa);
        Vector3 vb = other is not null && !other.IsDestroyed ? other.GetPointVelocity(pb) : Vector3.Zero;
        float d = Vector3.Dot(pb - pa, axisWorld);
        float v = Vector3.Dot(vb - va, axisWorld);
        float f = Math.Clamp(-drive.positionSpring * d - drive.positionDamper * v, -drive.maximumForce, drive.maximumForce);
        if (f == 0f) return;
        Vector3 force = axisWorld * f;
        if (other is not null && !other.IsDestroyed) other.AddForceAtPosition(force, pb);
        self.AddForceAtPosition(-force, pa);
    }
}
