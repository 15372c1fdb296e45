using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Physics;

/// <summary>
/// One host's physics: a Jitter world stepped single-threaded and deterministically at the host's fixed
/// step (0.02 s, four substeps), the bodies and colliders of the scene, the layer collision matrix, the
/// trigger and collision messages of each step, and ray casts. It is the only code that talks to Jitter.
/// The host calls it in frame step 5, after every <c>FixedUpdate</c>.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>Substeps per physics step: forces, springs and wheels act as impulses in each of them.</summary>
    public const int Substeps = 4;

    private readonly EngineHost _host;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _pendingResolve = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _disposed;

    private PhysicsWorld(EngineHost host)
    {
        _host = host;
        Jitter = new World
        {
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
        };
        _triggerFilter = new TriggerFilter(this, Jitter.NarrowPhaseFilter);
        Jitter.NarrowPhaseFilter = _triggerFilter;
        Jitter.BroadPhaseFilter = new PairFilter(this);
        // Two static shapes never move apart or together: keep such pairs (trees and props standing
        // on the terrain) out of the pair list altogether, or every step would test thousands of them.
        // Round bodies over the terrain are met by the terrain contacts: such pairs are kept out too, or
        // the filter would be asked about each of a log's dozen ground triangles every step. A terrain
        // chunk meets bodies through the triangles put up under them, never itself.
        Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> sameBody = Jitter.DynamicTree.Filter;
        Jitter.DynamicTree.Filter = (a, b) => !BothStatic(a, b) && !ChunkPair(a, b) && !RoundOnTerrain(a, b) && sameBody(a, b);
        Jitter.PreSubStep += OnPreSubStep;
        _onBeginCollide = OnBeginCollide;
        for (int i = 0; i < 32; i++) _layerMasks[i] = uint.MaxValue;
        _collectHit = CollectHit;
        _rayPre = RayPre;
        _rayFirstPost = RayFirstPost;
        _wheelPre = WheelRayPre;
        _wheelPost = WheelRayPost;
        host.Physics ??= this;
    }

    /// <summary>The physics world of a host, made on first use (and installed as the host's physics step).</summary>
    public static PhysicsWorld Of(EngineHost host) => host.Service(static h => new PhysicsWorld(h));

    internal World Jitter { get; }

    internal EngineHost Host => _host;

    /// <summary>Length of one physics step: the host's fixed step.</summary>
    public float StepLength => _host.TimeState.FixedDeltaTime > 0 ? _host.TimeState.FixedDeltaTime : 0.02f;

    /// <summary>Steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Gravity in m/s² (default (0, −9.81, 0)); wheel suspensions carry their share of the body's weight under it.</summary>
    public Vector3 gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Live bodies in the order they joined the world.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    // ---- bodies -----------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        rb.World = this;
        RigidBody b = Jitter.CreateRigidBody();
        b.Tag = rb;
        rb.Body = b;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        rb.ApplyDamping();
        rb.ApplySleepThreshold();
        b.BeginCollide += _onBeginCollide;
        _bodies.Add(rb);

        // Colliders below that already live elsewhere (static, or on an outer body) move to this one.
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
        {
            if (c.World != this || NearestBody(c) != rb) continue;
            Attach(c, rb);
        }
        rb.ShapesDirty = true;
        Build(rb);
        rb.TakeStoredVelocities();
        foreach (Joint j in _joints) if (j.Involves(rb)) j.Dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null) return;
        RigidBody b = rb.Body;
        foreach (Joint j in _joints) if (j.Involves(rb)) j.ForgetConstraints();
        foreach (Collider c in rb.Colliders)
        {
            ForgetShapes(c);
            c.Owner = null;
            if (c.World == this) _pendingResolve.Add(c);
        }
        foreach (WheelCollider w in rb.Wheels)
        {
            w.Owner = null;
            if (w.World == this) _pendingResolve.Add(w);
        }
        rb.Colliders.Clear();
        rb.Wheels.Clear();
        b.BeginCollide -= _onBeginCollide;
        Jitter.Remove(b);
        _bodies.Remove(rb);
        rb.Body = null;
    }

    /// <summary>The nearest live body above (or on) the collider's object.</summary>
    private static Rigidbody? NearestBody(Collider c)
    {
        for (Transform? t = c.transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.IsDestroyed && !rb.IsDestroyPending && t.gameObject.activeInHierarchy) return rb;
        }
        return null;
    }

    // ---- colliders --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        c.World = this;
        _pendingResolve.Remove(c);
        Resolve(c);
    }

    private void Resolve(Collider c)
    {
        Rigidbody? rb = NearestBody(c);
        if (c is WheelCollider wheel)
        {
            if (rb is null) return; // a wheel without a body does nothing
            wheel.Owner = rb;
            if (!rb.Wheels.Contains(wheel)) rb.Wheels.Add(wheel);
            rb.WheelsChanged = true;
            return;
        }
        if (rb is not null && (rb.Body is not null || rb.gameObject.activeInHierarchy)) Attach(c, rb);
        else MakeStatic(c);
    }

    private void Attach(Collider c, Rigidbody rb)
    {
        if (c.Owner == rb && rb.Colliders.Contains(c)) return;
        DropStatic(c);
        if (c.Owner is not null && c.Owner != rb) Detach(c);
        c.Owner = rb;
        rb.Colliders.Add(c);
        rb.ShapesDirty = true;
    }

    private void Detach(Collider c)
    {
        Rigidbody? rb = c.Owner;
        if (rb is null) return;
        if (rb.Body is not null)
            foreach (RigidBodyShape s in c.Shapes) rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        ForgetShapes(c);
        rb.Colliders.Remove(c);
        rb.ShapesDirty = true;
        c.Owner = null;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        _pendingResolve.Remove(c);
        if (c is WheelCollider w)
        {
            if (w.Owner is not null) { w.Owner.Wheels.Remove(w); w.Owner.WheelsChanged = true; }
            w.Owner = null;
        }
        else
        {
            DropStatic(c);
            Detach(c);
        }
        c.World = null;
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.Owner is not null) c.Owner.ShapesDirty = true;
        else if (c.StaticBody is not null) { DropStatic(c); MakeStatic(c); }
    }

    private void MakeStatic(Collider c)
    {
        if (!c.HasShapes) return;
        RigidBody b = Jitter.CreateRigidBody();
        c.StaticBody = b;
        Transform t = c.transform;
        _scratchShapes.Clear();
        if (c is TerrainCollider terrain) terrain.AllTriangles = !StreamTerrain;
        c.BuildShapes(_scratchShapes, Vector3.Zero, Quaternion.Identity, Collider.Abs(t.lossyScale));
        c.Shapes.Clear();
        c.Shapes.AddRange(_scratchShapes);
        // Placed before the shapes go on: moving a body re-boxes every shape it has, which for a
        // terrain of a hundred thousand triangles costs more than building them.
        b.MotionType = MotionType.Static;
        b.Position = t.position;
        b.Orientation = t.rotation;
        if (c.Shapes.Count > 0) b.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        ApplyMaterial(b, c.sharedMaterial);
        foreach (RigidBodyShape s in c.Shapes)
        {
            _shapeOwners[s.ShapeId] = c;
            // Static shapes never move by themselves: keep them out of the per-step tree update.
            Jitter.DynamicTree.DeactivateProxy(s);
        }
        c.SyncedVersion = t.version;
        c.BuiltScale = Collider.Abs(t.lossyScale);
        if (t.Watcher is not StaticWatch watch || !ReferenceEquals(watch.World, this))
        {
            watch = new StaticWatch(this);
            t.Watcher = watch;
        }
        if (!watch.Colliders.Contains(c)) watch.Colliders.Add(c);
        TrackTerrain(c);
    }

    private void DropStatic(Collider c)
    {
        if (c.StaticBody is null) return;
        ForgetTerrain(c);
        ForgetShapes(c);
        Jitter.Remove(c.StaticBody);
        c.StaticBody = null;
        Transform t = c.transform;
        if (t.Watcher is StaticWatch watch)
        {
            watch.Colliders.Remove(c);
            if (watch.Colliders.Count == 0 && !watch.Queued) t.Watcher = null;
        }
    }

    private void ForgetShapes(Collider c)
    {
        foreach (RigidBodyShape s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    private static void ApplyMaterial(RigidBody b, PhysicMaterial? m)
    {
        if (m is null) return;
        b.Friction = MathF.Max(0f, m.dynamicFriction);
        b.Restitution = Math.Clamp(m.bounciness, 0f, 1f);
    }

    // ---- compound build ---------------------------------------------------------------------

    internal void EnsureBuilt(Rigidbody rb)
    {
        if (rb.ShapesDirty && rb.Body is not null) Build(rb);
    }

    private void Build(Rigidbody rb)
    {
        RigidBody b = rb.Body!;
        rb.ShapesDirty = false;
        foreach (Collider c in rb.Colliders) ForgetShapes(c);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        Transform rt = rb.transform;
        Vector3 rbPos = rt.position;
        Quaternion rbRot = rt.rotation;
        Quaternion inv = Quaternion.Inverse(rbRot);

        // The body's origin must be its centre of mass, so shapes are first placed about the object's
        // origin to find it, then shifted by it.
        float totalMass = 0f;
        Vector3 weighted = Vector3.Zero;
        PhysicMaterial? material = null;
        foreach (Collider c in rb.Colliders)
        {
            if (!c.HasShapes) continue;
            if (c is TerrainCollider && !rb.isKinematic)
            {
                _host.Log.Warning($"Terrain collider on '{c.name}' is under a dynamic body and is ignored.");
                continue;
            }
            Transform ct = c.transform;
            Vector3 pos = Vector3.Transform(ct.position - rbPos, inv);
            Quaternion rot = Quaternion.Normalize(inv * ct.rotation);
            Vector3 scale = Collider.Abs(ct.lossyScale);
            c.BuiltPosition = pos;
            c.BuiltRotation = rot;
            c.BuiltScale = scale;
            c.SyncedVersion = ct.version;
            c.BuildShapes(c.Shapes, pos, rot, scale);
            material ??= c.sharedMaterial;
            if (c.isTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is ColliderTriangle) continue;
                s.CalculateMassInertia(out _, out JVector com, out float m);
                totalMass += m;
                weighted += (Vector3)com * m;
            }
        }
        Vector3 centre = rb.CustomCenterOfMass ? rb.CenterOfMassField : totalMass > 0 ? weighted / totalMass : Vector3.Zero;
        rb.CenterOfMassField = centre;

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        foreach (Collider c in rb.Colliders)
        {
            if (c.Shapes.Count == 0) continue;
            bool rebuilt = false;
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is ColliderShape cs) cs.Translation -= centre;
                else rebuilt = true;
            }
            if (rebuilt)
            {
                c.Shapes.Clear();
                c.BuildShapes(c.Shapes, c.BuiltPosition - centre, c.BuiltRotation, c.BuiltScale);
            }
            if (c.isTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                if (s is ColliderTriangle) continue;
                s.CalculateMassInertia(out JSymmetricMatrix si, out _, out _);
                inertia = JSymmetricMatrix.Add(inertia, si);
            }
        }
        _scratchShapes.Clear();
        foreach (Collider c in rb.Colliders)
        {
            _scratchShapes.AddRange(c.Shapes);
            foreach (RigidBodyShape s in c.Shapes) _shapeOwners[s.ShapeId] = c;
        }
        if (_scratchShapes.Count > 0) b.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        _scratchShapes.Clear();

        float mass = rb.mass;
        JSymmetricMatrix bodyInertia = totalMass > 0 ? JSymmetricMatrix.Multiply(inertia, mass / totalMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        SetMassProperties(rb, b, bodyInertia, mass);
        b.AllowedMotion = AllowedMotionOf(rb.constraints);
        ApplyMaterial(b, material);

        b.Position = rbPos + Vector3.Transform(centre, rbRot);
        b.Orientation = rbRot;
        rb.SyncedVersion = rt.version;
        rb.WheelsChanged = true;
        foreach (Joint j in _joints) if (j.Involves(rb)) j.Dirty = true;
    }

    /// <summary>Mass and inertia, with rotation freezes as zero rows of the inverse inertia in the body's
    /// own axes (so a frozen axis resists any torque).</summary>
    private static void SetMassProperties(Rigidbody rb, RigidBody b, JSymmetricMatrix inertia, float mass)
    {
        RigidbodyConstraints f = rb.constraints;
        if ((f & RigidbodyConstraints.FreezeRotation) == 0)
        {
            b.SetMassInertia(in inertia, mass);
            return;
        }
        if (!JSymmetricMatrix.Inverse(inertia, out JSymmetricMatrix invI)) invI = JSymmetricMatrix.Zero;
        bool fx = (f & RigidbodyConstraints.FreezeRotationX) != 0;
        bool fy = (f & RigidbodyConstraints.FreezeRotationY) != 0;
        bool fz = (f & RigidbodyConstraints.FreezeRotationZ) != 0;
        if (fx) { invI.M11 = 0; invI.M12 = 0; invI.M13 = 0; }
        if (fy) { invI.M12 = 0; invI.M22 = 0; invI.M23 = 0; }
        if (fz) { invI.M13 = 0; invI.M23 = 0; invI.M33 = 0; }
        b.SetMassInertia(in invI, 1f / mass, setAsInverse: true);
    }

    private static MotionAxes AllowedMotionOf(RigidbodyConstraints f)
    {
        MotionAxes m = MotionAxes.All;
        if ((f & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((f & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((f & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        return m;
    }

    // ---- joints -----------------------------------------------------------------------------

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        j.World = this;
        j.Dirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        // Out of the solver first: forgetting the constraints before would leave them holding the bodies.
        j.RemoveConstraints(Jitter);
        _joints.Remove(j);
        j.World = null;
    }

    // ---- teleports --------------------------------------------------------------------------

    /// <summary>Puts the body where its transform is now (a placement by game code).</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Body is null) return;
        EnsureBuilt(rb);
        Transform t = rb.transform;
        Quaternion r = t.rotation;
        rb.Body.Position = t.position + Vector3.Transform(rb.CenterOfMassField, r);
        rb.Body.Orientation = r;
        rb.PreviousPosition = t.position;
        rb.PreviousRotation = r;
        rb.SyncedVersion = t.version;
        if (rb.isKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Releases the Jitter world; the host does this when it is disposed. Later steps do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Jitter.Dispose();
    }

    private static bool BothStatic(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is RigidBodyShape sa && b is RigidBodyShape sb
        && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static;
}
