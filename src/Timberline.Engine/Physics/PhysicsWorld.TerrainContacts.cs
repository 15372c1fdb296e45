using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// Round bodies (cylinders and capsules: logs, barrels, felled trunks) against a static height grid.
/// Left to the general narrow phase, a 4 m log on 1 m cells met ten or more ground triangles, each pair
/// worked out by the convex solver and solved as a contact of its own: 80 µs a step for every log
/// lying awake on the ground. Here the pair never reaches the narrow phase (<see cref="PairFilter"/>);
/// instead each step puts the shape's lowest points straight onto the triangles under them, all in
/// one contact of at most four points between the shape and the terrain.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Cylinders within this angle's cosine of the ground normal stand on an end (a barrel).</summary>
    private const float StandingCosine = 0.7f;

    private const int MaxTerrainPoints = 4;

    /// <summary>Triangle edges looked at under one shape; a longer shape over finer cells is looked at
    /// at evenly spaced points instead.</summary>
    private const int MaxLineCuts = 48;

    private readonly List<TerrainCollider> _terrains = new();

    /// <summary>Round bodies meet the terrain through the contacts here (the default). Off, they go
    /// through the general narrow phase pair by pair, triangle by triangle: the benchmark's baseline.
    /// Set it before the bodies touch the ground.</summary>
    public bool RoundTerrainContacts { get; set; } = true;

    /// <summary>True when the pair of shapes is a round body shape and a static terrain triangle: the
    /// terrain contacts look after it, so the broad phase lets it go.</summary>
    internal bool TerrainContactPair(IColliderShape a, IColliderShape b) =>
        RoundTerrainContacts && (IsTerrainTriangle(a) ? IsRound(b) : IsTerrainTriangle(b) && IsRound(a));

    private bool RoundOnTerrain(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is IColliderShape ca && b is IColliderShape cb && !ca.Owner.isTrigger && !cb.Owner.isTrigger && TerrainContactPair(ca, cb);

    private static bool IsTerrainTriangle(IColliderShape s) =>
        s is ColliderTriangle && s.Owner is TerrainCollider { StaticBody: not null };

    /// <summary>A ground triangle put up under bodies: queries meet the ground through its chunk instead.</summary>
    private static bool IsStreamedTriangle(IColliderShape s) =>
        s is ColliderTriangle && s.Owner is TerrainCollider { Stream: not null };

    private static bool IsRound(IColliderShape s) =>
        s is ColliderShape { OriginalShape: CylinderShape or CapsuleShape } && s.Owner.Owner is not null;

    private void TrackTerrain(Collider c)
    {
        if (c is not TerrainCollider t) return;
        if (!_terrains.Contains(t)) _terrains.Add(t);
        if (t.Grid is not null && t.StaticBody is not null) t.Stream = new TerrainStream(t, t.Grid, t.StaticBody);
    }

    private void ForgetTerrain(Collider c)
    {
        if (c is not TerrainCollider t) return;
        _terrains.Remove(t);
        t.Stream?.Clear(this);
        t.Stream = null;
    }

    internal void PutUpStreamedShape(TerrainCollider terrain, RigidBody ground, RigidBodyShape shape)
    {
        ground.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Static like the rest of the ground: out of the tree's per-step update.
        Jitter.DynamicTree.DeactivateProxy(shape);
        _shapeOwners[shape.ShapeId] = terrain;
    }

    internal void TakeDownStreamedShape(RigidBody ground, RigidBodyShape shape)
    {
        ground.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        _shapeOwners.Remove(shape.ShapeId);
    }

    internal void ForgetStreamedShape(RigidBodyShape shape) => _shapeOwners.Remove(shape.ShapeId);

    /// <summary>A terrain chunk against a shape that is no trigger: the triangles under bodies meet such
    /// shapes, so the broad phase lets the pair go. A trigger's pair stays, for the overlap test.</summary>
    private static bool ChunkPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is TerrainChunkShape ? !IsTrigger(b) : b is TerrainChunkShape && !IsTrigger(a);

    private static bool IsTrigger(IDynamicTreeProxy p) => p is IColliderShape c && c.Owner.isTrigger;

    /// <summary>Whether a shape overlaps the triangles of a terrain chunk under it.</summary>
    internal static bool ChunkOverlaps(TerrainChunkShape chunk, RigidBodyShape shape)
    {
        RigidBody? body = shape.RigidBody;
        if (body is null || chunk.RigidBody is null) return false;
        JBoundingBox box = shape.WorldBoundingBox;
        if (!chunk.CellsUnderWorldBox(in box, out int x0, out int z0, out int x1, out int z1)) return false;
        JQuaternion identity = JQuaternion.Identity, ob = body.Orientation;
        JVector zero = JVector.Zero, pb = body.Position;
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                for (int k = 0; k < 2; k++)
                {
                    chunk.WorldTriangleOf(x, z, k, out Vector3 a, out Vector3 b, out Vector3 c);
                    var tri = new WorldTriangle(a, b, c);
                    if (NarrowPhase.Overlap(in tri, in shape, in identity, in ob, in zero, in pb)) return true;
                }
        return false;
    }

    /// <summary>Before the step: the contacts of every awake round shape with the terrains under it.</summary>
    private void RegisterTerrainContacts()
    {
        if (_terrains.Count == 0 || !RoundTerrainContacts) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody rb = _bodies[i];
            RigidBody? body = rb.Body;
            if (body is null || body.MotionType != MotionType.Dynamic || !body.IsActive || !rb.detectCollisions) continue;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                Collider collider = rb.Colliders[c];
                if (collider is not AxialCollider || collider.isTrigger) continue;
                for (int s = 0; s < collider.Shapes.Count; s++)
                {
                    if (collider.Shapes[s] is not ColliderShape shape) continue;
                    for (int t = 0; t < _terrains.Count; t++)
                    {
                        TerrainCollider terrain = _terrains[t];
                        if (terrain.StaticBody is null || terrain.Shapes.Count == 0 || !MayTouch(collider, terrain)) continue;
                        TerrainContact(body, shape, terrain);
                    }
                }
            }
        }
    }

    private void TerrainContact(RigidBody body, ColliderShape shape, TerrainCollider terrain)
    {
        Quaternion bodyRotation = body.Orientation;
        Vector3 centre = (Vector3)body.Position + Vector3.Transform((Vector3)shape.Translation, bodyRotation);
        Vector3 axis = Vector3.Normalize(Vector3.Transform((Vector3)JVector.Transform(JVector.UnitY, shape.Transformation), bodyRotation));
        bool capsule = shape.OriginalShape is CapsuleShape;
        float half, radius;
        if (shape.OriginalShape is CapsuleShape cap) { half = cap.Length * 0.5f; radius = cap.Radius; }
        else { var cyl = (CylinderShape)shape.OriginalShape; half = cyl.Height * 0.5f; radius = cyl.Radius; }

        var frame = new TerrainFrame(terrain);
        // Far above the highest ground or off the grid: nothing to do (most awake bodies, most steps).
        if (!frame.Surface(centre, out float h0, out Vector3 n0))
        {
            if (!frame.Surface(centre + axis * half, out h0, out n0) && !frame.Surface(centre - axis * half, out h0, out n0)) return;
        }
        // Twice the reach: on a slope the ground under an end can stand higher than under the centre.
        if (frame.HeightAbove(centre, h0) > 2f * (half + radius)) return;

        Span<Vector3> points = stackalloc Vector3[MaxTerrainPoints];
        int count = 0;
        float along = Vector3.Dot(n0, axis);
        if (!capsule && MathF.Abs(along) > StandingCosine)
        {
            // Standing on an end: four points round the rim of the lower cap.
            Vector3 end = centre - axis * (half * MathF.Sign(along));
            Vector3 u = n0 - along * axis;
            u = u.LengthSquared() > 1e-8f ? Vector3.Normalize(u) : Perpendicular(axis);
            Vector3 w = Vector3.Cross(axis, u);
            points[count++] = end - u * radius;
            points[count++] = end + u * radius;
            points[count++] = end - w * radius;
            points[count++] = end + w * radius;
        }
        else
        {
            count = LowestLine(frame, centre, axis, half, radius, capsule, n0, points);
        }

        ulong terrainId = terrain.Shapes[0].ShapeId;
        RigidBody ground = terrain.StaticBody!;
        for (int k = 0; k < count; k++)
        {
            Vector3 p = points[k];
            if (!frame.Surface(p, out float h, out Vector3 n)) continue;
            float depth = frame.Depth(p, h, n);
            // Only points in the ground, as the narrow phase gives them: a contact registered a little above
            // the ground is held there by the solver as if touching, and the log hovers.
            if (depth < 0f) continue;
            JVector onBody = p, onGround = p + n * depth, normal = -n;
            // The normal points from the body into the ground: the order Jitter's own contacts use.
            Jitter.RegisterContact(shape.ShapeId, terrainId, body, ground, in onBody, in onGround, in normal);
        }
    }

    /// <summary>A lying shape: the ground is flat across each triangle, so along the shape's lowest line
    /// the deepest points lie where that line crosses a triangle edge, or at its ends. The line is cut
    /// into as many pieces as there are points to give, and each piece gives its deepest crossing: a
    /// log across a ridge rests on the ridge, not on points either side of it.</summary>
    private static int LowestLine(in TerrainFrame frame, Vector3 centre, Vector3 axis, float half, float radius, bool capsule, Vector3 n0, Span<Vector3> points)
    {
        Vector3 down = n0;
        if (!capsule)
        {
            down = n0 - Vector3.Dot(n0, axis) * axis;
            down = down.LengthSquared() > 1e-8f ? Vector3.Normalize(down) : Perpendicular(axis);
        }
        Vector3 from = centre - axis * half - down * radius, to = centre + axis * half - down * radius;
        int pieces = Math.Clamp((int)MathF.Ceiling(2f * half / frame.Cell) + 1, 2, points.Length);

        Span<float> cuts = stackalloc float[MaxLineCuts];
        int n = frame.EdgeCrossings(from, to, cuts);
        Span<float> bestDepth = stackalloc float[MaxTerrainPoints];
        Span<float> bestAt = stackalloc float[MaxTerrainPoints];
        bestDepth.Fill(float.NegativeInfinity);
        for (int i = -2; i < n; i++)
        {
            float t = i == -2 ? 0f : i == -1 ? 1f : cuts[i];
            Vector3 p = Vector3.Lerp(from, to, t);
            if (!frame.Surface(p, out float h, out Vector3 normal)) continue;
            float depth = frame.Depth(p, h, normal);
            int piece = Math.Min((int)(t * pieces), pieces - 1);
            if (depth > bestDepth[piece]) { bestDepth[piece] = depth; bestAt[piece] = t; }
        }
        int count = 0;
        for (int k = 0; k < pieces; k++)
            if (bestDepth[k] > float.NegativeInfinity) points[count++] = Vector3.Lerp(from, to, bestAt[k]);
        return count;
    }

    private static Vector3 Perpendicular(Vector3 axis)
    {
        Vector3 other = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(axis, other));
    }

    /// <summary>A terrain's pose and scale, to look up its triangles from world points.</summary>
    private readonly struct TerrainFrame
    {
        private readonly TerrainCollider _terrain;
        private readonly Vector3 _position;
        private readonly Quaternion _rotation;
        private readonly Quaternion _inverse;
        private readonly Vector3 _scale;

        public TerrainFrame(TerrainCollider terrain)
        {
            _terrain = terrain;
            RigidBody b = terrain.StaticBody!;
            _position = b.Position;
            _rotation = b.Orientation;
            _inverse = Quaternion.Inverse(_rotation);
            _scale = terrain.BuiltScale;
            Cell = MathF.Max(1e-3f, MathF.Min(terrain.cellSize * _scale.X, terrain.cellSize * _scale.Z));
        }

        /// <summary>The smaller side of a grid cell in metres.</summary>
        public float Cell { get; }

        /// <summary>The ground under a world point: its local height there and its world normal.</summary>
        public bool Surface(Vector3 world, out float localHeight, out Vector3 normal)
        {
            Vector3 local = Vector3.Transform(world - _position, _inverse);
            bool inside = _terrain.TriangleSurface(local.X, local.Z, _scale, out localHeight, out Vector3 n);
            normal = Vector3.Transform(n, _rotation);
            return inside;
        }

        /// <summary>Where the segment from <paramref name="from"/> to <paramref name="to"/>, seen from above
        /// in the terrain's frame, crosses the grid lines and cell diagonals, as fractions of its length.
        /// With more crossings than room, evenly spaced fractions.</summary>
        public int EdgeCrossings(Vector3 from, Vector3 to, Span<float> into)
        {
            Vector3 a = Vector3.Transform(from - _position, _inverse), b = Vector3.Transform(to - _position, _inverse);
            float cx = _terrain.cellSize * _scale.X, cz = _terrain.cellSize * _scale.Z;
            float ax = a.X / cx, az = a.Z / cz, bx = b.X / cx, bz = b.Z / cz;
            int n = 0;
            if (!Crossings(ax, bx, into, ref n) || !Crossings(az, bz, into, ref n) || !Crossings(ax + az, bx + bz, into, ref n))
            {
                n = into.Length;
                for (int i = 0; i < n; i++) into[i] = (i + 1f) / (n + 1f);
            }
            return n;
        }

        /// <summary>Fractions at which a quantity going linearly from f0 to f1 passes a whole number.</summary>
        private static bool Crossings(float f0, float f1, Span<float> into, ref int n)
        {
            float lo = MathF.Min(f0, f1), hi = MathF.Max(f0, f1), span = f1 - f0;
            if (hi - lo < 1e-6f) return true;
            for (float k = MathF.Floor(lo) + 1f; k < hi; k++)
            {
                if (n == into.Length) return false;
                into[n++] = (k - f0) / span;
            }
            return true;
        }

        /// <summary>How deep a world point lies below the triangle under it (negative above), along its normal.</summary>
        public float Depth(Vector3 world, float localHeight, Vector3 worldNormal)
        {
            Vector3 local = Vector3.Transform(world - _position, _inverse);
            Vector3 n = Vector3.Transform(worldNormal, _inverse);
            return (localHeight - local.Y) * n.Y;
        }

        /// <summary>Height of a world point above the ground under it, straight up the terrain's frame.</summary>
        public float HeightAbove(Vector3 world, float localHeight) =>
            Vector3.Transform(world - _position, _inverse).Y - localHeight;
    }
}
