using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

public sealed partial class WheelCollider
{
    [NotCloned] private float _omega;
    [NotCloned] private float _spin;
    [NotCloned] private bool _grounded;
    [NotCloned] private float _compression;
    [NotCloned] private float _sprungMass;
    [NotCloned] private WheelHit _hit;
    // The wheel's frame in its body's frame (origin at the centre of mass), taken once per step.
    [NotCloned] private Vector3 _localTop;
    [NotCloned] private Vector3 _localUp = Vector3.UnitY;
    [NotCloned] private Vector3 _localForward = Vector3.UnitZ;
    [NotCloned] private float _stepLength = 0.02f;
    [NotCloned] private float _lastForwardSlip;
    // Sideways give of the tyre, m: it builds while the contact patch is pushed aside and relaxes as the
    // wheel rolls on, so a turning wheel grips in proportion to its slip angle and a standing one holds
    // after a few centimetres instead of creeping.
    [NotCloned] private float _lateralDeflection;
    [NotCloned] private readonly WheelCandidates _candidates = new();

    private float Inertia => 0.5f * _mass * _radius * _radius;

    /// <summary>Sideways sliding speed (m/s) below which a tyre past its peak still grips nearly at the peak.</summary>
    private const float CreepSlideSpeed = 0.5f;


    /// <summary>Shares the body's weight between its wheels: the smallest departure from equal shares
    /// that puts the combined support under the centre of mass (a truck heavier at the front loads its
    /// front wheels more).</summary>
    internal static void DistributeLoad(Rigidbody rb)
    {
        rb.WheelsChanged = false;
        List<WheelCollider> wheels = rb.Wheels;
        int n = wheels.Count;
        if (n == 0) return;
        float mass = rb.mass;
        Quaternion inv = Quaternion.Inverse(rb.transform.rotation);
        Vector3 origin = rb.transform.position;
        Vector3 com = rb.CenterOfMassField;
        Span<double> x = stackalloc double[n];
        Span<double> z = stackalloc double[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Vector3.Transform(wheels[i].transform.TransformPoint(wheels[i]._center) - origin, inv) - com;
            x[i] = p.X;
            z[i] = p.Z;
        }
        // Share i = a + b·x_i + c·z_i with Σ share = mass and no moment about the centre of mass.
        double sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        for (int i = 0; i < n; i++) { sx += x[i]; sz += z[i]; sxx += x[i] * x[i]; szz += z[i] * z[i]; sxz += x[i] * z[i]; }
        double a = mass / (double)n, b = 0, c = 0;
        double det = n * (sxx * szz - sxz * sxz) - sx * (sx * szz - sxz * sz) + sz * (sx * sxz - sxx * sz);
        if (Math.Abs(det) > 1e-9)
        {
            // Cramer's rule on [[n, sx, sz], [sx, sxx, sxz], [sz, sxz, szz]] · (a, b, c) = (mass, 0, 0).
            a = mass * (sxx * szz - sxz * sxz) / det;
            b = -mass * (sx * szz - sxz * sz) / det;
            c = mass * (sx * sxz - sxx * sz) / det;
        }
        for (int i = 0; i < n; i++) wheels[i]._sprungMass = (float)Math.Max(0.0, a + b * x[i] + c * z[i]);
    }

    internal void BeginStep(PhysicsWorld world)
    {
        _stepLength = world.StepLength;
        Rigidbody? rb = Owner;
        if (rb is null) return;
        Transform t = transform, rt = rb.transform;
        Quaternion inv = Quaternion.Inverse(rt.rotation);
        Quaternion rot = t.rotation;
        _localTop = Vector3.Transform(t.TransformPoint(_center) - rt.position, inv) - rb.CenterOfMassField;
        _localUp = Vector3.Transform(Vector3.Transform(Vector3.UnitY, rot), inv);
        Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        _localForward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rot * steer), inv);
        if (!isActiveAndEnabled) _grounded = false;
        // The spin of the visual wheel follows the wheel speed over the whole step.
        _spin = (_spin + _omega * _stepLength) % (2f * MathF.PI);
    }

    /// <summary>One substep of every wheel of a body: probe, suspension, drive, brake and grip, applied
    /// as impulses.</summary>
    internal static void SimulateSubstep(PhysicsWorld world, Rigidbody rb, float h)
    {
        RigidBody body = rb.Body!;
        bool wantsToMove = false;
        foreach (WheelCollider w in rb.Wheels)
            if (w.motorTorque != 0f || (w.brakeTorque == 0f && MathF.Abs(w._omega) > 0.01f)) wantsToMove = true;
        if (!body.IsActive)
        {
            if (!wantsToMove) return;
            body.SetActivationState(true);
            return;
        }
        Quaternion rot = body.Orientation;
        Vector3 pos = body.Position;
        int layer = rb.gameObject.layer;
        Vector3 gravity = world.gravity;
        float gLength = gravity.Length();
        Vector3 gUp = gLength > 1e-6f ? -gravity / gLength : Vector3.UnitY;
        foreach (WheelCollider w in rb.Wheels)
        {
            if (!w.isActiveAndEnabled) continue;
            w.Substep(world, body, layer, pos, rot, gLength, gUp, h);
        }
    }

    private void Substep(PhysicsWorld world, RigidBody body, int layer, Vector3 pos, Quaternion rot, float g, Vector3 gUp, float h)
    {
        float inertia = Inertia;
        Vector3 up = Vector3.Normalize(Vector3.Transform(_localUp, rot));
        Vector3 top = pos + Vector3.Transform(_localTop, rot);

        _omega += motorTorque / inertia * h;
        _omega -= _omega * MathF.Min(1f, _wheelDampingRate / inertia * h);

        if (!world.WheelProbe(body, layer, top, -up, _radius, _suspensionDistance, out Collider? ground, out Vector3 n, out Vector3 contact, out float drop, _candidates))
        {
            _grounded = false;
            _compression = 0f;
            _hit = default;
            _lastForwardSlip = 0f;
            _lateralDeflection = 0f;
            Brake(h, inertia);
            return;
        }
        _grounded = true;
        Vector3 normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : up;
        _compression = Math.Clamp(_suspensionDistance - drop, 0f, _suspensionDistance + _radius);

        RigidBody? groundBody = ground!.Owner?.Body;
        bool groundMoves = groundBody is not null && groundBody.MotionType == MotionType.Dynamic;
        Vector3 r = contact - pos;
        Vector3 vPoint = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, r);
        Vector3 rg = Vector3.Zero;
        if (groundBody is not null)
        {
            rg = contact - (Vector3)groundBody.Position;
            vPoint -= (Vector3)groundBody.Velocity + Vector3.Cross(groundBody.AngularVelocity, rg);
        }

        // Suspension: the wheel's share of the weight, plus the spring about its rest point, plus the damper.
        JointSpring spring = _suspensionSpring;
        float rest = Math.Clamp(spring.targetPosition, 0f, 1f) * _suspensionDistance;
        float compressionSpeed = -Vector3.Dot(vPoint, up);
        float force = _sprungMass * g * MathF.Max(0f, Vector3.Dot(up, gUp))
                      + spring.spring * (_compression - rest)
                      + spring.damper * compressionSpeed;
        if (_compression > _suspensionDistance)
        {
            // Past the bump stop the tyre itself takes the load: much stiffer.
            force += 10f * MathF.Max(spring.spring, _sprungMass * g / MathF.Max(0.01f, _radius)) * (_compression - _suspensionDistance);
        }
        force = MathF.Max(0f, force);
        ApplyPair(body, groundMoves ? groundBody : null, up * (force * h), contact, contact);

        // Friction directions along the ground.
        Vector3 fwd0 = Vector3.Transform(_localForward, rot);
        Vector3 fwd = fwd0 - normal * Vector3.Dot(fwd0, normal);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rot), normal);
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Cross(normal, fwd);
        Vector3 app = contact + up * _forceAppPointDistance;
        Vector3 ra = app - pos;
        Vector3 rga = groundBody is not null ? app - (Vector3)groundBody.Position : Vector3.Zero;

        float vLong = Vector3.Dot(vPoint, fwd), vLat = Vector3.Dot(vPoint, side);
        float kLong = InverseMass(body, ra, fwd) + (groundMoves ? InverseMass(groundBody!, rga, fwd) : 0f);
        float kLat = InverseMass(body, ra, side) + (groundMoves ? InverseMass(groundBody!, rga, side) : 0f);
        float slipSpeed = vLong - _omega * _radius;
        float reference = MathF.Max(MathF.Abs(vLong), 1f);
        float sidewaysSlip = MathF.Atan2(vLat, reference);

        // Sideways deflection: grows with the sideways sliding, relaxes over the relaxation length rolled.
        float relax = MathF.Max(0.05f, _relaxationLength);
        _lateralDeflection = (_lateralDeflection + vLat * h) * MathF.Exp(-MathF.Abs(vLong) * h / relax);
        float maxDeflection = relax * MathF.Max(0.01f, _sidewaysFriction.asymptoteSlip) * 2f;
        _lateralDeflection = Math.Clamp(_lateralDeflection, -maxDeflection, maxDeflection);

        // Impulses that would stop the slip this substep, limited by what the tyre can give: along the
        // road by the grip at the slip it had (the peak until it breaks loose), across it by the curve at
        // its deflection.
        float denomLong = kLong + _radius * _radius / inertia;
        float jLong = -slipSpeed / denomLong;
        // A parking brake that can stop the wheel's spin holds it, and passes the tyre's push to the ground
        // up to what it has left: the push that would stop the body at this wheel, at most that. Solved as a
        // free wheel that the brake stops afterwards, most of the push would go into spinning the light
        // wheel, and a truck would creep on its handbrake at a few hundred metres an hour on any slope.
        float brakeImpulse = MathF.Max(0f, brakeTorque) * h;
        bool held = false;
        if (MathF.Abs(vLong) < brakeHoldSpeed && MathF.Abs(_omega) * inertia <= brakeImpulse && kLong > 0f)
        {
            held = true;
            float left = (brakeImpulse - MathF.Abs(_omega) * inertia) / _radius;
            _omega = 0f;
            slipSpeed = vLong;
            denomLong = kLong;
            jLong = Math.Clamp(-vLong / kLong, -left, left);
        }
        float jLat = kLat > 0f ? -vLat / kLat : 0f;
        float load = force * h;
        float maxLong = _forwardFriction.GripAt(_lastForwardSlip) * load;
        float deflectionSlip = _lateralDeflection / relax;
        float latGrip = _sidewaysFriction.Evaluate(deflectionSlip);
        if (MathF.Abs(deflectionSlip) > _sidewaysFriction.extremumSlip)
        {
            // Past the peak a tyre that creeps sideways (down a side slope) ploughs the ground up against
            // its side and keeps its peak grip; only a fast sideways slide (a skid) drops to the sliding
            // value. This is what trips a slowly sliding truck over on a side slope.
            float creep = MathF.Exp(-MathF.Abs(vLat) / CreepSlideSpeed);
            latGrip += (_sidewaysFriction.GripAt(0f) - latGrip) * creep;
        }
        float maxLat = latGrip * load;
        jLong = Math.Clamp(jLong, -maxLong, maxLong);
        jLat = Math.Clamp(jLat, -maxLat, maxLat);
        // The friction ellipse: grip used along the road is not there across it. Each direction counts
        // against its peak grip.
        float peakLong = _forwardFriction.GripAt(0f) * load, peakLat = _sidewaysFriction.GripAt(0f) * load;
        float ex = peakLong > 0f ? jLong / peakLong : 0f;
        float ey = peakLat > 0f ? jLat / peakLat : 0f;
        float e = MathF.Sqrt(ex * ex + ey * ey);
        if (e > 1f)
        {
            jLong /= e;
            jLat /= e;
        }
        ApplyPair(body, groundMoves ? groundBody : null, fwd * jLong + side * jLat, app, app);
        if (!held)
        {
            _omega -= jLong * _radius / inertia;
            Brake(h, inertia);
        }
        // What is left of the slip once the tyre has pushed: zero while it grips.
        float forwardSlip = -(slipSpeed + jLong * denomLong) / reference;
        _lastForwardSlip = forwardSlip;

        _hit = new WheelHit
        {
            point = contact,
            normal = normal,
            forwardDir = fwd,
            sidewaysDir = side,
            force = force,
            forwardSlip = forwardSlip,
            sidewaysSlip = sidewaysSlip,
            collider = ground,
        };
    }

    private void Brake(float h, float inertia)
    {
        float torque = MathF.Max(0f, brakeTorque);
        if (torque <= 0f) return;
        float dw = torque / inertia * h;
        _omega = MathF.Abs(_omega) <= dw ? 0f : _omega - MathF.Sign(_omega) * dw;
    }

    private static void ApplyPair(RigidBody body, RigidBody? ground, Vector3 impulse, Vector3 at, Vector3 groundAt)
    {
        JVector j = impulse, p = at;
        body.ApplyImpulse(in j, in p, wakeup: false);
        if (ground is null) return;
        JVector jg = -impulse, pg = groundAt;
        ground.ApplyImpulse(in jg, in pg, wakeup: true);
    }

    /// <summary>Inverse of the mass a body shows to an impulse along a direction at an offset from its centre.</summary>
    private static float InverseMass(RigidBody b, Vector3 r, Vector3 dir)
    {
        Vector3 rxn = Vector3.Cross(r, dir);
        Vector3 t = JVector.Transform((JVector)rxn, b.Data.InverseInertiaWorld);
        Vector3 im = b.Data.InverseMassVector;
        return Vector3.Dot(im * dir, dir) + Vector3.Dot(rxn, t);
    }
}
