using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Rigidbody[] _writeOrder = Array.Empty<Rigidbody>();
    private readonly List<StaticWatch> _movedStatics = new();

    internal void QueueMovedStatics(StaticWatch watch) => _movedStatics.Add(watch);
    private int[] _writeDepth = Array.Empty<int>();

    /// <summary>Raised once per physics step before the world moves, after bodies have taken their
    /// transforms; game rules that must run inside the step hook in here.</summary>
    public event Action<PhysicsWorld>? BeforeStep;

    /// <summary>Raised once per physics step after bodies have written their poses, before messages.</summary>
    public event Action<PhysicsWorld>? AfterStep;

    /// <summary>Frame step 5: one physics step of <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (_disposed || dt <= 0f) return;
        FrameProfiler? p = _host.Profiler;
        FrameProfiler.Mark t = p is null ? default : FrameProfiler.Mark.Now();
        _currentStep = StepCount + 1;
        FlushPending();
        SyncFromTransforms(dt);
        foreach (Joint j in _joints) j.ApplyDrives();
        Mark(p, "physics: flush, sync, drives", ref t);
        BeforeStep?.Invoke(this);
        Mark(p, "physics: before-step rules", ref t);
        PrepareSubsteps();
        Mark(p, "physics: wheels' step start", ref t);
        StreamTerrainTriangles(dt);
        RegisterTerrainContacts();
        Mark(p, "physics: terrain contacts", ref t);
        Jitter.Step(dt, multiThread: false);
        if (p is not null)
        {
            Mark(p, "physics: jitter step", ref t);
            for (int i = 0; i < (int)World.Timings.Last; i++)
                p.AddTicks(s_jitterPhases[i], (long)(Jitter.DebugTimings[i] * Stopwatch.Frequency / 1000.0));
            World.SpanData raw = Jitter.RawData;
            p.Count("count: active bodies", raw.ActiveRigidBodies.Length);
            p.Count("count: active contacts", raw.ActiveContacts.Length);
            p.Count("count: active constraints", raw.ActiveConstraints.Length + raw.ActiveSmallConstraints.Length);
            p.Count("count: broad-phase pairs", Jitter.DynamicTree.HashSetInfo.Count);
        }
        StepCount++;
        DetectKinematicTriggers();
        WriteBack();
        foreach (Rigidbody rb in _bodies)
        {
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
        Mark(p, "physics: triggers, write back", ref t);
        AfterStep?.Invoke(this);
        Mark(p, "physics: after-step rules", ref t);
    }

    private static readonly string[] s_jitterPhases =
        Enumerable.Range(0, (int)World.Timings.Last).Select(i => "  jitter: " + (World.Timings)i).ToArray();

    private static void Mark(FrameProfiler? p, string section, ref FrameProfiler.Mark since)
    {
        if (p is not null) since = p.Add(section, since);
    }

    /// <summary>Colliders whose body went away find their new place; joints are (re)built.</summary>
    private void FlushPending()
    {
        if (_pendingResolve.Count > 0)
        {
            Collider[] pending = _pendingResolve.ToArray();
            _pendingResolve.Clear();
            foreach (Collider c in pending)
                if (c.World == this && !c.IsDestroyed && c.isActiveAndEnabled && c.Owner is null && c.StaticBody is null) Resolve(c);
        }
        foreach (Rigidbody rb in _bodies) EnsureBuilt(rb);
        foreach (Joint j in _joints)
            if (j.Dirty) j.Rebuild(this);
    }

    private void SyncFromTransforms(float dt)
    {
        SyncMovedStatics();

        float invDt = 1f / dt;
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Body is null) continue;
            Transform t = rb.transform;
            SyncCompoundChildren(rb);
            if (rb.isKinematic)
            {
                if (t.version == rb.SyncedVersion)
                {
                    if (rb.Body.Velocity != JVector.Zero) rb.Body.Velocity = JVector.Zero;
                    if (rb.Body.AngularVelocity != JVector.Zero) rb.Body.AngularVelocity = JVector.Zero;
                    continue;
                }
                rb.SyncedVersion = t.version;
                Quaternion target = t.rotation;
                Vector3 targetPos = t.position + Vector3.Transform(rb.CenterOfMassField, target);
                rb.Body.Velocity = (targetPos - (Vector3)rb.Body.Position) * invDt;
                Quaternion current = rb.Body.Orientation;
                Quaternion delta = Quaternion.Normalize(target * Quaternion.Inverse(current));
                if (delta.W < 0) delta = -delta;
                float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                Vector3 omega = Vector3.Zero;
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    omega = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle * invDt);
                }
                rb.Body.AngularVelocity = omega;
            }
            else if (t.version != rb.SyncedVersion)
            {
                Teleport(rb);
            }
            // Interpolation blends from the simulated pose before this step; the transform may already
            // show an interpolated pose, so it cannot serve.
            Quaternion r = rb.Body.Orientation;
            rb.PreviousRotation = r;
            rb.PreviousPosition = (Vector3)rb.Body.Position - Vector3.Transform(rb.CenterOfMassField, r);
        }
    }

    /// <summary>Static colliders take the poses their transforms were given since the last look, before
    /// a step and before a query, so a query right after a move sees the collider where it now is.</summary>
    internal void SyncMovedStatics()
    {
        // Only statics whose transforms told us they moved: polling all of them (a forest of trunks)
        // cost more than the rest of the step's bookkeeping together.
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            StaticWatch watch = _movedStatics[i];
            watch.Queued = false;
            // Backwards: a collider rebuilt for a new scale leaves its place and joins at the end.
            for (int j = watch.Colliders.Count - 1; j >= 0; j--)
            {
                if (j >= watch.Colliders.Count) continue;
                Collider c = watch.Colliders[j];
                if (c.StaticBody is null) continue;
                Transform t = c.transform;
                if (t.version == c.SyncedVersion) continue;
                c.SyncedVersion = t.version;
                if (Collider.Abs(t.lossyScale) != c.BuiltScale)
                {
                    DropStatic(c);
                    MakeStatic(c);
                    continue;
                }
                RigidBodyShapeMover.MoveStatic(this, c, t.position, t.rotation);
            }
        }
        _movedStatics.Clear();
    }

    /// <summary>Colliders on child objects of a body that were moved relative to it (a crane part turned
    /// by code) take their new place in the compound.</summary>
    private void SyncCompoundChildren(Rigidbody rb)
    {
        Transform rt = rb.transform;
        Vector3 rbPos = default;
        Quaternion inv = default;
        bool haveFrame = false;
        foreach (Collider c in rb.Colliders)
        {
            Transform ct = c.transform;
            if (ReferenceEquals(ct, rt) || ct.version == c.SyncedVersion || c.Shapes.Count == 0) continue;
            c.SyncedVersion = ct.version;
            if (!haveFrame)
            {
                rbPos = rt.position;
                inv = Quaternion.Inverse(rt.rotation);
                haveFrame = true;
            }
            Vector3 pos = Vector3.Transform(ct.position - rbPos, inv);
            Quaternion rot = Quaternion.Normalize(inv * ct.rotation);
            if (Vector3.DistanceSquared(pos, c.BuiltPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(rot, c.BuiltRotation)) > 0.9999999f) continue;
            if (Collider.Abs(ct.lossyScale) != c.BuiltScale)
            {
                rb.ShapesDirty = true;
                continue;
            }
            RigidBodyShapeMover.MoveCompoundPart(this, rb, c, pos, rot);
        }
        if (rb.ShapesDirty) Build(rb);
    }

    /// <summary>Dynamic bodies write their poses, outer bodies before the bodies nested under them so
    /// that a nested body keeps the pose the simulation gave it.</summary>
    private void WriteBack()
    {
        int n = 0;
        if (_writeOrder.Length < _bodies.Count)
        {
            _writeOrder = new Rigidbody[_bodies.Count * 2];
            _writeDepth = new int[_bodies.Count * 2];
        }
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Body is null || rb.isKinematic || !rb.Body.IsActive) continue;
            int depth = 0;
            for (Transform? p = rb.transform.parent; p is not null; p = p.parent) depth++;
            _writeOrder[n] = rb;
            _writeDepth[n] = depth;
            n++;
        }
        // Insertion sort: stable (bodies of equal depth keep their order) and free of allocations.
        for (int i = 1; i < n; i++)
        {
            Rigidbody r = _writeOrder[i];
            int d = _writeDepth[i];
            int j = i - 1;
            while (j >= 0 && _writeDepth[j] > d)
            {
                _writeOrder[j + 1] = _writeOrder[j];
                _writeDepth[j + 1] = _writeDepth[j];
                j--;
            }
            _writeOrder[j + 1] = r;
            _writeDepth[j + 1] = d;
        }
        for (int i = 0; i < n; i++)
        {
            Rigidbody rb = _writeOrder[i];
            Quaternion rot = rb.Body!.Orientation;
            Vector3 pos = (Vector3)rb.Body.Position - Vector3.Transform(rb.CenterOfMassField, rot);
            rb.transform.SetPositionAndRotation(pos, rot);
        }
        for (int i = 0; i < n; i++)
        {
            Rigidbody rb = _writeOrder[i];
            rb.SyncedVersion = rb.transform.version;
            foreach (Collider c in rb.Colliders) c.SyncedVersion = c.transform.version;
            _writeOrder[i] = null!;
        }
    }

    /// <summary>Between steps: interpolated and extrapolated bodies pose their transforms for drawing.</summary>
    public void Interpolate(float alpha)
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Body is null || rb.isKinematic || rb.interpolation == RigidbodyInterpolation.None || !rb.Body.IsActive) continue;
            Quaternion rot = rb.Body.Orientation;
            Vector3 pos = (Vector3)rb.Body.Position - Vector3.Transform(rb.CenterOfMassField, rot);
            if (rb.interpolation == RigidbodyInterpolation.Interpolate)
            {
                pos = Vector3.Lerp(rb.PreviousPosition, pos, alpha);
                rot = Quaternion.Slerp(rb.PreviousRotation, rot, alpha);
            }
            else
            {
                float ahead = alpha * StepLength;
                pos += (Vector3)rb.Body.Velocity * ahead;
                Vector3 w = rb.Body.AngularVelocity;
                float angle = w.Length() * ahead;
                if (angle > 1e-7f) rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * rot);
            }
            rb.transform.SetPositionAndRotation(pos, rot);
            rb.SyncedVersion = rb.transform.version;
            foreach (Collider c in rb.Colliders) c.SyncedVersion = c.transform.version;
        }
    }

    private void PrepareSubsteps()
    {
        foreach (Rigidbody rb in _bodies)
        {
            if (rb.Wheels.Count == 0 || rb.Body is null) continue;
            if (rb.WheelsChanged) WheelCollider.DistributeLoad(rb);
            foreach (WheelCollider w in rb.Wheels) w.BeginStep(this);
        }
    }

    /// <summary>Forces and wheels act as impulses at the start of every substep: a force added to a
    /// Jitter body would act one step late.</summary>
    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        FrameProfiler? p = _host.Profiler;
        FrameProfiler.Mark t = p is null ? default : FrameProfiler.Mark.Now();
        PreSubStep(h);
        Mark(p, "    jitter: Solve's substep forces and wheels", ref t);
    }

    private void PreSubStep(float h)
    {
        foreach (Rigidbody rb in _bodies)
        {
            var b = rb.Body;
            if (b is null || rb.isKinematic) continue;
            if (rb.PendingForce != Vector3.Zero)
            {
                JVector j = rb.PendingForce * h;
                b.ApplyImpulse(in j);
            }
            if (rb.PendingTorque != Vector3.Zero)
            {
                JVector dw = JVector.Transform((JVector)(rb.PendingTorque * h), b.Data.InverseInertiaWorld);
                b.AngularVelocity += dw;
            }
            if (rb.Wheels.Count > 0) WheelCollider.SimulateSubstep(this, rb, h);
        }
    }
}
