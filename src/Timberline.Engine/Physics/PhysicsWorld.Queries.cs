using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Dictionary<long, int> _jointPairs = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly DynamicTree.RayCastFilterPost _collectHit;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayFirstPost;
    private readonly DynamicTree.RayCastFilterPre _wheelPre;
    private readonly DynamicTree.RayCastFilterPost _wheelPost;
    private readonly List<IDynamicTreeProxy> _wheelHits = new();

    private int _queryMask;
    private bool _queryTriggers;
    private JVector _queryOrigin;
    private JVector _queryDirection;
    private RigidBody? _wheelBody;
    private int _wheelLayer;

    /// <summary>Whether queries that follow the global setting report triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    // ---- layer collision matrix ---------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger overlaps between two layers, and wheels' ground
    /// between them; wakes every body.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0..31.");
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1u << layer2);
            _layerMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1u << layer2;
            _layerMasks[layer2] |= 1u << layer1;
        }
        WakeAll();
    }

    /// <summary>True when the two layers do not collide (also for layers outside 0..31).</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 > 31 || (uint)layer2 > 31 || (_layerMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>Stops (or restores) contacts and overlaps between two particular colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    /// <summary>True when the pair was told to ignore each other with <see cref="IgnoreCollision"/>.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    internal void AddJointPair(Rigidbody a, Rigidbody b)
    {
        long key = BodyKey(a, b);
        _jointPairs[key] = _jointPairs.TryGetValue(key, out int n) ? n + 1 : 1;
    }

    internal void RemoveJointPair(Rigidbody a, Rigidbody b)
    {
        long key = BodyKey(a, b);
        if (!_jointPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointPairs.Remove(key);
        else _jointPairs[key] = n - 1;
    }

    private static long BodyKey(Rigidbody a, Rigidbody b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>The broad-phase rule: may these two colliders touch or overlap at all?</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        int la = a.gameObject.layer, lb = b.gameObject.layer;
        if ((_layerMasks[la] & (1u << lb)) == 0) return false;
        Rigidbody? ra = a.Owner, rb = b.Owner;
        if (ra is not null && !ra.detectCollisions) return false;
        if (rb is not null && !rb.detectCollisions) return false;
        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b))) return false;
        if (_jointPairs.Count > 0 && ra is not null && rb is not null && _jointPairs.ContainsKey(BodyKey(ra, rb))) return false;
        return true;
    }

    private void WakeAll()
    {
        foreach (Rigidbody rb in _bodies)
            if (rb.Body is not null && !rb.isKinematic) rb.Body.SetActivationState(true);
    }

    // ---- ray casts ----------------------------------------------------------------------------

    private void PrepareQuery()
    {
        if (_movedStatics.Count > 0) SyncMovedStatics();
        foreach (Rigidbody rb in _bodies)
            if (rb.ShapesDirty) EnsureBuilt(rb);
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction triggers)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        PrepareQuery();
        _queryOrigin = origin;
        _queryDirection = direction / len;
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>; colliders the ray
    /// starts inside are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!BeginRay(origin, direction, layerMask, triggers) || !(maxDistance > 0f)) return false;
        BeginTriangles(maxDistance, collectAll: false);
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, _rayPre, _rayFirstPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, NextUp(maxDistance), _rayPre, _rayFirstPost, out proxy, out normal, out lambda);
        Collider? triangleOwner = _triangleOwner;
        _triangleOwner = null;
        if (triangleOwner is not null && (!found || _triangleDistance < lambda))
        {
            hit = MakeHit(triangleOwner, _triangleDistance, _triangleNormal);
            return true;
        }
        if (!found || proxy is not IColliderShape cs) return false;
        hit = MakeHit(cs.Owner, lambda, normal);
        return true;
    }

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        _hits.Clear();
        if (!BeginRay(origin, direction, layerMask, triggers) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        BeginTriangles(maxDistance, collectAll: true);
        if (float.IsPositiveInfinity(maxDistance))
            Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, _rayPre, _collectHit, out _, out _, out _);
        else
            Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, NextUp(maxDistance), _rayPre, _collectHit, out _, out _, out _);
        _hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        RaycastHit[] result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary>As <see cref="RaycastAll"/>, into <paramref name="results"/>: the nearest hits that fit, nearest
    /// first; returns how many were written. Allocates nothing once the hit list has grown to its working size.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        _hits.Clear();
        if (!BeginRay(origin, direction, layerMask, triggers) || !(maxDistance > 0f)) return 0;
        BeginTriangles(maxDistance, collectAll: true);
        if (float.IsPositiveInfinity(maxDistance))
            Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, _rayPre, _collectHit, out _, out _, out _);
        else
            Jitter.DynamicTree.RayCast(_queryOrigin, _queryDirection, NextUp(maxDistance), _rayPre, _collectHit, out _, out _, out _);
        _hits.Sort(HitOrder);
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    private static readonly Comparison<RaycastHit> HitOrder = static (a, b) => a.distance.CompareTo(b.distance);

    private static float NextUp(float d) => MathF.BitIncrement(d);

    private RaycastHit MakeHit(Collider c, float lambda, JVector normal)
    {
        Vector3 n = normal;
        float nl = n.Length();
        return new RaycastHit
        {
            collider = c,
            distance = lambda,
            point = (Vector3)_queryOrigin + (Vector3)_queryDirection * lambda,
            normal = nl > 1e-12f ? n / nl : -(Vector3)_queryDirection,
        };
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        Collider c = cs.Owner;
        if (c.isTrigger && !_queryTriggers) return false;
        if ((_queryMask & (1 << c.gameObject.layer)) == 0) return false;
        if (proxy is TerrainChunkShape chunk)
        {
            if (chunk.WorldRay(_queryOrigin, _queryDirection, _triangleMax, out float t, out Vector3 n)) RecordTriangleHit(c, t, n);
            return false;
        }
        if (proxy is Jitter2.Collision.Shapes.TriangleShape tri)
        {
            // Ground triangles put up under bodies are the chunk's own, already met above.
            if (!IsStreamedTriangle(cs)) RayTriangle(tri, c);
            return false;
        }
        return true;
    }

    // Triangles (terrain and static meshes) are met by our own ray test: Jitter's lets a ray through
    // exactly at a shared corner or edge of two triangles, and a ray dropped on a grid vertex of the
    // terrain found no ground.
    private float _triangleMax;
    private bool _triangleCollectAll;
    private Collider? _triangleOwner;
    private float _triangleDistance;
    private Vector3 _triangleNormal;

    private void BeginTriangles(float maxDistance, bool collectAll)
    {
        _triangleMax = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : NextUp(maxDistance);
        _triangleCollectAll = collectAll;
        _triangleOwner = null;
        _triangleDistance = float.PositiveInfinity;
    }

    private void RayTriangle(Jitter2.Collision.Shapes.TriangleShape tri, Collider owner)
    {
        tri.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        if (!RayMeetsTriangle(_queryOrigin, _queryDirection, ja, jb, jc, out float t, out Vector3 n)) return;
        RecordTriangleHit(owner, t, n);
    }

    private void RecordTriangleHit(Collider owner, float t, Vector3 n)
    {
        if (!(t > 0f) || t > _triangleMax) return;
        if (_triangleCollectAll)
        {
            for (int i = 0; i < _hits.Count; i++)
            {
                if (!ReferenceEquals(_hits[i].collider, owner)) continue;
                if (t < _hits[i].distance) _hits[i] = MakeHit(owner, t, n);
                return;
            }
            _hits.Add(MakeHit(owner, t, n));
            return;
        }
        if (t >= _triangleDistance) return;
        _triangleDistance = t;
        _triangleNormal = n;
        _triangleOwner = owner;
    }

    /// <summary>Ray against a two-sided triangle, its edges and corners included with a hair of slack
    /// so that neighbours sharing an edge leave no gap. The normal faces the ray.</summary>
    internal static bool RayMeetsTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 tv = origin - a;
        float u = Vector3.Dot(tv, pv) * inv;
        const float slack = 1e-5f;
        if (u < -slack || u > 1f + slack) return false;
        Vector3 qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(dir, qv) * inv;
        if (v < -slack || u + v > 1f + slack) return false;
        distance = Vector3.Dot(e2, qv) * inv;
        Vector3 n = Vector3.Normalize(Vector3.Cross(e1, e2));
        normal = Vector3.Dot(n, dir) > 0f ? -n : n;
        return true;
    }

    private static bool RayFirstPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool CollectHit(DynamicTree.RayCastResult result)
    {
        if (result.Lambda <= 0f || result.Entity is not IColliderShape cs) return false;
        Collider c = cs.Owner;
        for (int i = 0; i < _hits.Count; i++)
        {
            if (!ReferenceEquals(_hits[i].collider, c)) continue;
            if (result.Lambda < _hits[i].distance) _hits[i] = MakeHit(c, result.Lambda, result.Normal);
            return false;
        }
        _hits.Add(MakeHit(c, result.Lambda, result.Normal));
        return false;
    }

    // ---- wheel probes -------------------------------------------------------------------------

    /// <summary>
    /// A wheel's probe: the tyre, as a sphere of <paramref name="radius"/>, is swept from its fully
    /// compressed centre down the suspension by <paramref name="travel"/>; the first solid collider its
    /// body may touch stops it. A sphere feels a log or a kerb with its front before the centre is above
    /// it, so the wheel rolls up onto it instead of jumping. When the tyre already overlaps something at
    /// the top (it is pressed past full compression) a ray down the middle finds the ground instead.
    /// <paramref name="centreDrop"/> is how far the centre came down; <paramref name="point"/> the ground contact.
    /// </summary>
    internal bool WheelProbe(RigidBody own, int layer, Vector3 top, Vector3 down, float radius, float travel,
        out Collider? collider, out Vector3 normal, out Vector3 point, out float centreDrop, WheelCandidates? candidates = null)
    {
        _wheelBody = own;
        _wheelLayer = layer;
        // The sweep starts a tyre radius above full compression, so that an obstacle pressing the wheel
        // past its travel still gives a continuous compression.
        Vector3 origin = top - down * radius;
        float length = travel + radius;
        if (SweepWheel(candidates, origin, down, radius, length, out Collider? swept, out Vector3 sweptNormal, out Vector3 sweptPoint, out float lambda, out bool overlapped)
            && !overlapped)
        {
            _wheelBody = null;
            collider = swept;
            Vector3 nn = sweptNormal;
            if (Vector3.Dot(nn, -down) < 0f) nn = -nn;
            normal = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : -down;
            point = sweptPoint;
            centreDrop = lambda - radius;
            return true;
        }
        JVector dir = down;
        JVector rayOrigin = top;
        bool found = Jitter.DynamicTree.RayCast(rayOrigin, dir, travel + radius, _wheelPre, _wheelPost, out IDynamicTreeProxy? proxy, out JVector n, out float rayLambda);
        _wheelBody = null;
        collider = found && proxy is IColliderShape rc ? rc.Owner : null;
        normal = n;
        point = top + down * rayLambda;
        centreDrop = rayLambda - radius;
        return collider is not null;
    }

    /// <summary>The tyre's sphere swept against what lies in its path: ground triangles in closed form,
    /// other shapes by the general convex sweep. Collects candidates with one box query instead of a
    /// swept traversal of the tree, which tested every triangle under the wheel the expensive way.
    /// <paramref name="overlapped"/> tells that the nearest thing already overlaps the sphere at the
    /// start; the caller then looks down the middle instead.</summary>
    private bool SweepWheel(WheelCandidates? cache, Vector3 origin, Vector3 dir, float radius, float length,
        out Collider? collider, out Vector3 normal, out Vector3 point, out float distance, out bool overlapped)
    {
        collider = null;
        normal = default;
        point = default;
        distance = float.PositiveInfinity;
        overlapped = false;
        Vector3 end = origin + dir * length;
        Vector3 pad = new(radius);
        var box = new JBoundingBox((JVector)(Vector3.Min(origin, end) - pad), (JVector)(Vector3.Max(origin, end) + pad));
        List<IDynamicTreeProxy> found = Candidates(cache, in box);
        bool cached = !ReferenceEquals(found, _wheelHits);
        float best = length;
        // The wheel's centre at full compression: what lies wholly above it (a load overhanging the
        // tyre, a mudguard of another truck) is no ground for this wheel, though the sphere, which
        // starts a radius higher, may touch it.
        float topLevel = Vector3.Dot(origin, dir) + radius;
        foreach (IDynamicTreeProxy proxy in found)
        {
            // The step's list holds what lies round the wheel's path over the whole step: this
            // substep takes those the tree's own query for this box would have given, in its order.
            if (cached && !Overlaps(proxy.WorldBoundingBox, in box)) continue;
            if (!cached && !WheelRayPre(proxy)) continue;
            var shape = (Jitter2.Collision.Shapes.RigidBodyShape)proxy;
            float t;
            Vector3 p, n;
            bool overlap;
            if (shape is TerrainChunkShape chunk)
            {
                if (!SweepChunk(chunk, in box, origin, dir, radius, topLevel, ref best, ref distance, ref point, ref normal, out overlap, ref collider)) continue;
                if (!overlap) continue;
                overlapped = true;
                _wheelHits.Clear();
                return true;
            }
            if (shape is Jitter2.Collision.Shapes.TriangleShape tri)
            {
                tri.GetWorldVertices(out JVector a, out JVector b, out JVector c);
                Vector3 va = a, vb = b, vc = c;
                if (MathF.Max(Vector3.Dot(va, dir), MathF.Max(Vector3.Dot(vb, dir), Vector3.Dot(vc, dir))) < topLevel) continue;
                if (!SphereSweep.Triangle(origin, dir, radius, best, va, vb, vc, out t, out p, out n, out overlap) && !overlap) continue;
            }
            else
            {
                if (LowestAlong(shape.WorldBoundingBox, dir) < topLevel) continue;
                if (!SweepConvex(shape, origin, dir, radius, best, out t, out p, out n, out overlap) && !overlap) continue;
            }
            if (overlap)
            {
                overlapped = true;
                _wheelHits.Clear();
                return true;
            }
            best = t;
            distance = t;
            point = p;
            normal = n;
            collider = ((IColliderShape)proxy).Owner;
        }
        _wheelHits.Clear();
        return collider is not null && distance > 0f;
    }

    /// <summary>What the tree holds round a wheel's probe box. With a wheel's own list: one query per
    /// step over a box grown by the way the body can move in the step (the tree and the shapes' boxes
    /// hold still between the substeps, so each substep's query would walk the same tree again), the
    /// wheel's filter applied once; a substep whose box leaves the grown one queries afresh.</summary>
    private List<IDynamicTreeProxy> Candidates(WheelCandidates? cache, in JBoundingBox box)
    {
        if (cache is null || !WheelCandidateLists)
        {
            _wheelHits.Clear();
            Jitter.DynamicTree.Query(_wheelHits, in box);
            return _wheelHits;
        }
        if (cache.Step == _currentStep && Contains(in cache.Box, in box)) return cache.Proxies;
        RigidBody own = _wheelBody!;
        float reach = (((Vector3)own.Velocity).Length() + ((Vector3)own.AngularVelocity).Length() * WheelCandidates.BodyReach) * StepLength + WheelCandidates.Slack;
        var grown = new JBoundingBox(box.Min - new JVector(reach), box.Max + new JVector(reach));
        cache.Step = _currentStep;
        cache.Box = grown;
        cache.Proxies.Clear();
        _wheelHits.Clear();
        Jitter.DynamicTree.Query(_wheelHits, in grown);
        foreach (IDynamicTreeProxy proxy in _wheelHits)
            if (WheelRayPre(proxy)) cache.Proxies.Add(proxy);
        _wheelHits.Clear();
        return cache.Proxies;
    }

    /// <summary>Wheels keep one list of ground candidates per step (true, the default) instead of querying
    /// the tree in every substep; both give the same contacts, the switch is there to compare them.</summary>
    public bool WheelCandidateLists { get; set; } = true;

    private static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X >= b.Min.X && a.Min.X <= b.Max.X && a.Max.Y >= b.Min.Y && a.Min.Y <= b.Max.Y && a.Max.Z >= b.Min.Z && a.Min.Z <= b.Max.Z;

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z
        && outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    /// <summary>The tyre's sweep against the ground triangles of a chunk under the sweep's box, each as
    /// a lone triangle was met. True when it touched one nearer than <paramref name="best"/> or overlaps
    /// one at the start.</summary>
    private static bool SweepChunk(TerrainChunkShape chunk, in JBoundingBox box, Vector3 origin, Vector3 dir, float radius, float topLevel,
        ref float best, ref float distance, ref Vector3 point, ref Vector3 normal, out bool overlap, ref Collider? collider)
    {
        overlap = false;
        if (!chunk.CellsUnderWorldBox(in box, out int x0, out int z0, out int x1, out int z1)) return false;
        bool any = false;
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                for (int k = 0; k < 2; k++)
                {
                    chunk.WorldTriangleOf(x, z, k, out Vector3 va, out Vector3 vb, out Vector3 vc);
                    if (MathF.Max(Vector3.Dot(va, dir), MathF.Max(Vector3.Dot(vb, dir), Vector3.Dot(vc, dir))) < topLevel) continue;
                    if (!SphereSweep.Triangle(origin, dir, radius, best, va, vb, vc, out float t, out Vector3 p, out Vector3 n, out bool o))
                    {
                        if (!o) continue;
                        overlap = true;
                        return true;
                    }
                    best = t;
                    distance = t;
                    point = p;
                    normal = n;
                    collider = chunk.Owner;
                    any = true;
                }
        return any;
    }

    /// <summary>How far along <paramref name="dir"/> the box reaches: its corner farthest that way.</summary>
    private static float LowestAlong(in JBoundingBox box, Vector3 dir)
    {
        Vector3 min = box.Min, max = box.Max;
        return (dir.X >= 0f ? max.X : min.X) * dir.X + (dir.Y >= 0f ? max.Y : min.Y) * dir.Y + (dir.Z >= 0f ? max.Z : min.Z) * dir.Z;
    }

    private Jitter2.Collision.Shapes.SphereShape? _wheelSphere;

    private Jitter2.Collision.Shapes.SphereShape WheelSphere(float radius)
    {
        _wheelSphere ??= new Jitter2.Collision.Shapes.SphereShape(radius);
        if (_wheelSphere.Radius != radius) _wheelSphere.Radius = radius;
        return _wheelSphere;
    }

    private bool SweepConvex(Jitter2.Collision.Shapes.RigidBodyShape shape, Vector3 origin, Vector3 dir, float radius, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal, out bool overlap)
    {
        distance = 0f;
        point = default;
        normal = default;
        overlap = false;
        RigidBody? body = shape.RigidBody;
        if (body is null) return false;
        Jitter2.Collision.Shapes.SphereShape sphere = WheelSphere(radius);
        JQuaternion oa = JQuaternion.Identity, ob = body.Orientation;
        JVector pa = origin, pb = body.Position, va = dir, vb = JVector.Zero;
        if (!NarrowPhase.Sweep(in sphere, in shape, in oa, in ob, in pa, in pb, in va, in vb,
                out _, out JVector pointB, out JVector n, out float lambda)) return false;
        if (!(lambda <= maxDistance)) return false;
        if (lambda <= 0f)
        {
            overlap = true;
            return false;
        }
        distance = lambda;
        point = pointB;
        normal = -(Vector3)n;
        return true;
    }

    private static bool SphereMeetsChunk(TerrainChunkShape chunk, Vector3 center, float radius, in JBoundingBox box)
    {
        if (!chunk.CellsUnderWorldBox(in box, out int x0, out int z0, out int x1, out int z1)) return false;
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                for (int k = 0; k < 2; k++)
                {
                    chunk.WorldTriangleOf(x, z, k, out Vector3 a, out Vector3 b, out Vector3 c);
                    if (Vector3.DistanceSquared(SphereSweep.ClosestPoint(center, a, b, c), center) <= radius * radius) return true;
                }
        return false;
    }

    private bool WheelRayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs || proxy is not Jitter2.Collision.Shapes.RigidBodyShape s) return false;
        if (ReferenceEquals(s.RigidBody, _wheelBody) || IsStreamedTriangle(cs)) return false;
        Collider c = cs.Owner;
        if (c.isTrigger) return false;
        if ((_layerMasks[_wheelLayer] & (1u << c.gameObject.layer)) == 0) return false;
        Rigidbody? rb = c.Owner;
        return rb is null || rb.detectCollisions;
    }

    private static bool WheelRayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;


    /// <summary>Colliders whose shapes overlap a sphere (any part inside counts).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!(radius > 0f) || !float.IsFinite(radius)) return Array.Empty<Collider>();
        PrepareQuery();
        bool withTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        Jitter2.Collision.Shapes.SphereShape sphere = WheelSphere(radius);
        var box = new JBoundingBox((JVector)(center - new Vector3(radius)), (JVector)(center + new Vector3(radius)));
        _queryHits.Clear();
        Jitter.DynamicTree.Query(_queryHits, in box);
        var found = new List<Collider>();
        JQuaternion identity = JQuaternion.Identity;
        JVector pc = center;
        foreach (IDynamicTreeProxy proxy in _queryHits)
        {
            if (proxy is not Jitter2.Collision.Shapes.RigidBodyShape s || proxy is not IColliderShape cs || IsStreamedTriangle(cs)) continue;
            Collider c = cs.Owner;
            if (found.Contains(c) || (c.isTrigger && !withTriggers) || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (s is TerrainChunkShape chunk)
            {
                if (SphereMeetsChunk(chunk, center, radius, in box)) found.Add(c);
                continue;
            }
            RigidBody? body = s.RigidBody;
            if (body is null) continue;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in identity, in ob, in pc, in pb)) found.Add(c);
        }
        _queryHits.Clear();
        return found.ToArray();
    }
}
