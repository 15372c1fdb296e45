using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// A height grid as its body sees it: the grid's samples placed by the pose and scale the collider was
/// built with. Sample (x, z) lies at <c>position + rotation · (x·cell·sx, h·sy, z·cell·sz)</c> in the
/// body's frame; the "grid frame" is that without the pose, where a cell is an axis-aligned
/// rectangle. Every ground triangle is worked out from here when it is needed, instead of being kept.
/// </summary>
internal sealed class TerrainGrid
{
    private readonly float[,] _heights;
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly Vector3 _scale;

    public TerrainGrid(TerrainCollider owner, float[,] heights, float cellSize, int chunkSize, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Owner = owner;
        _heights = heights;
        _position = position;
        _rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        _scale = scale;
        CellSize = cellSize;
        ChunkSize = chunkSize;
        CellsX = heights.GetLength(0) - 1;
        CellsZ = heights.GetLength(1) - 1;
        Dx = cellSize * scale.X;
        Dz = cellSize * scale.Z;
    }

    public TerrainCollider Owner { get; }

    public float CellSize { get; }

    public int ChunkSize { get; }

    public int CellsX { get; }

    public int CellsZ { get; }

    /// <summary>Cell side along the grid's X and Z in the grid frame (metres at the built scale).</summary>
    public float Dx { get; }

    public float Dz { get; }

    public int ChunksZ => (CellsZ + ChunkSize - 1) / ChunkSize;

    /// <summary>Sample (x, z) in the grid frame.</summary>
    public Vector3 GridVertex(int x, int z) => new Vector3(x * CellSize, _heights[x, z], z * CellSize) * _scale;

    /// <summary>Sample (x, z) in the body's frame, worked out as the triangle build always did.</summary>
    public Vector3 BodyVertex(int x, int z) => _position + Vector3.Transform(new Vector3(x * CellSize, _heights[x, z], z * CellSize) * _scale, _rotation);

    public Vector3 GridToBody(Vector3 g) => _position + Vector3.Transform(g, _rotation);

    public Vector3 BodyToGrid(Vector3 p) => Vector3.Transform(p - _position, _inverse);

    public Vector3 BodyToGridDirection(Vector3 d) => Vector3.Transform(d, _inverse);

    public Vector3 GridToBodyDirection(Vector3 d) => Vector3.Transform(d, _rotation);

    /// <summary>The three corners of triangle <paramref name="k"/> (0 or 1) of cell (x, z) in the grid
    /// frame. Each cell is split along the diagonal from (x+1, z) to (x, z+1), clockwise seen from above.</summary>
    public void GridTriangle(int x, int z, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        if (k == 0)
        {
            a = GridVertex(x, z);
            b = GridVertex(x, z + 1);
            c = GridVertex(x + 1, z);
        }
        else
        {
            a = GridVertex(x + 1, z);
            b = GridVertex(x, z + 1);
            c = GridVertex(x + 1, z + 1);
        }
    }

    /// <summary>The cells a box in the body's frame stands over, clamped to the grid (empty when it
    /// misses the grid): x in [x0, x1), z in [z0, z1).</summary>
    public bool CellsUnder(in JBoundingBox bodyBox, out int x0, out int z0, out int x1, out int z1) =>
        CellsUnder(bodyBox, out x0, out z0, out x1, out z1, out _);

    /// <summary>As above, and the box's lowest point in the grid frame.</summary>
    public bool CellsUnder(in JBoundingBox bodyBox, out int x0, out int z0, out int x1, out int z1, out float lowest)
    {
        Vector3 min = bodyBox.Min, max = bodyBox.Max;
        float ly = float.PositiveInfinity;
        float lx = float.PositiveInfinity, lz = float.PositiveInfinity, hx = float.NegativeInfinity, hz = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 g = BodyToGrid(corner);
            lx = MathF.Min(lx, g.X); hx = MathF.Max(hx, g.X);
            ly = MathF.Min(ly, g.Y);
            lz = MathF.Min(lz, g.Z); hz = MathF.Max(hz, g.Z);
        }
        x0 = z0 = x1 = z1 = 0;
        lowest = ly;
        if (!(Dx > 0f && Dz > 0f) || !float.IsFinite(lx + hx + lz + hz)) return false;
        // A touch on a cell's border belongs to both cells beside it.
        x0 = (int)Math.Max(0f, MathF.Ceiling(lx / Dx) - 1f);
        z0 = (int)Math.Max(0f, MathF.Ceiling(lz / Dz) - 1f);
        x1 = (int)Math.Min(CellsX, MathF.Floor(hx / Dx) + 1f);
        z1 = (int)Math.Min(CellsZ, MathF.Floor(hz / Dz) + 1f);
        return x0 < x1 && z0 < z1;
    }

    /// <summary>The highest sample (grid frame) of cells [x0, x1) × [z0, z1).</summary>
    public float HighestOver(int x0, int z0, int x1, int z1)
    {
        float best = float.NegativeInfinity;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                best = MathF.Max(best, _heights[x, z]);
        return best * _scale.Y;
    }

    /// <summary>The nearest triangle a ray (in the grid frame; the direction need not be unit) meets
    /// among cells x in [x0, x1), z in [z0, z1), at a parameter in (0, maxT]: the ray walks the cells it
    /// crosses seen from above and tests their two triangles each, edges and corners included.</summary>
    public bool RayCells(Vector3 o, Vector3 d, float maxT, int x0, int z0, int x1, int z1, out float t, out Vector3 gridNormal) =>
        RayCells(o, d, maxT, x0, z0, x1, z1, WorldRay.None, out t, out gridNormal);

    /// <summary>A ray to test the triangles with in world space, with the pose of the ground's body:
    /// the walk picks the cells in the grid frame, the test itself sees the same corners as a lone
    /// triangle shape of the ground would, so a ray meets the ground at the very same point.</summary>
    public readonly struct WorldRay
    {
        public static WorldRay None => default;

        public WorldRay(Vector3 origin, Vector3 direction, Vector3 bodyPosition, Quaternion bodyRotation)
        {
            Origin = origin; Direction = direction; BodyPosition = bodyPosition; BodyRotation = bodyRotation; Active = true;
        }

        public readonly Vector3 Origin, Direction, BodyPosition;
        public readonly Quaternion BodyRotation;
        public readonly bool Active;
    }

    /// <summary>As above; with <paramref name="world"/> active the normal comes out in world space.</summary>
    public bool RayCells(Vector3 o, Vector3 d, float maxT, int x0, int z0, int x1, int z1, in WorldRay world, out float t, out Vector3 gridNormal)
    {
        t = float.PositiveInfinity;
        gridNormal = default;
        float u0 = o.X / Dx, w0 = o.Z / Dz, du = d.X / Dx, dw = d.Z / Dz;
        float lo = 0f, hi = maxT;
        if (!Slab(u0, du, x0, x1, ref lo, ref hi) || !Slab(w0, dw, z0, z1, ref lo, ref hi)) return false;
        float um = u0 + du * lo, wm = w0 + dw * lo;
        int cx = Math.Clamp((int)MathF.Floor(um), x0, x1 - 1), cz = Math.Clamp((int)MathF.Floor(wm), z0, z1 - 1);
        int stepX = du > 0f ? 1 : du < 0f ? -1 : 0, stepZ = dw > 0f ? 1 : dw < 0f ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 : cx) - u0) / du;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 : cz) - w0) / dw;
        float deltaX = stepX == 0 ? float.PositiveInfinity : MathF.Abs(1f / du), deltaZ = stepZ == 0 ? float.PositiveInfinity : MathF.Abs(1f / dw);
        int guard = (x1 - x0) + (z1 - z0) + 4;
        while (guard-- > 0)
        {
            for (int k = 0; k < 2; k++)
            {
                GridTriangle(cx, cz, k, out Vector3 a, out Vector3 b, out Vector3 c);
                float tk;
                Vector3 nk;
                if (world.Active)
                {
                    Vector3 wa = world.BodyPosition + Vector3.Transform(GridToBody(a), world.BodyRotation);
                    Vector3 wb = world.BodyPosition + Vector3.Transform(GridToBody(b), world.BodyRotation);
                    Vector3 wc = world.BodyPosition + Vector3.Transform(GridToBody(c), world.BodyRotation);
                    if (!PhysicsWorld.RayMeetsTriangle(world.Origin, world.Direction, wa, wb, wc, out tk, out nk)) continue;
                }
                else if (!PhysicsWorld.RayMeetsTriangle(o, d, a, b, c, out tk, out nk)) continue;
                if (!(tk > 0f) || tk > maxT || tk >= t) continue;
                t = tk;
                gridNormal = nk;
            }
            float exit = MathF.Min(nextX, nextZ);
            if (t <= exit || exit > hi) break;
            if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
            else { cz += stepZ; nextZ += deltaZ; }
            if (cx < x0 || cx >= x1 || cz < z0 || cz >= z1) break;
        }
        return float.IsFinite(t);
    }

    /// <summary>Narrows [lo, hi] to where u0 + du·t lies in [a, b]; false when nothing is left.</summary>
    private static bool Slab(float u0, float du, float a, float b, ref float lo, ref float hi)
    {
        // A hair of slack, so that a ray along the grid's border still finds the triangles on it.
        const float slack = 1e-4f;
        if (MathF.Abs(du) < 1e-12f) return u0 >= a - slack && u0 <= b + slack;
        float t0 = (a - slack - u0) / du, t1 = (b + slack - u0) / du;
        if (t0 > t1) (t0, t1) = (t1, t0);
        lo = MathF.Max(lo, t0);
        hi = MathF.Min(hi, t1);
        return lo <= hi;
    }
}

/// <summary>Three corners in world space as a convex shape for Jitter's overlap tests.</summary>
internal readonly struct WorldTriangle : ISupportMappable
{
    private readonly JVector _a, _b, _c;

    public WorldTriangle(JVector a, JVector b, JVector c) { _a = a; _b = b; _c = c; }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(_a, direction), db = JVector.Dot(_b, direction), dc = JVector.Dot(_c, direction);
        result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
    }

    public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
}

/// <summary>
/// One chunk of a static height grid as a single entry in the broad phase: it gives the tree a box
/// and answers rays exactly. It never becomes a contact itself — the filters keep its pairs out —
/// because bodies meet the ground through the triangles the world puts up under them, and queries
/// (rays, wheel sweeps, overlaps, triggers) ask the grid for the triangles under them.
/// </summary>
internal sealed class TerrainChunkShape : RigidBodyShape, IColliderShape
{
    private readonly Vector3 _min;
    private readonly Vector3 _max;

    public TerrainChunkShape(TerrainGrid grid, int x0, int z0, int x1, int z1)
    {
        Grid = grid;
        X0 = x0; Z0 = z0; X1 = x1; Z1 = z1;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                Vector3 v = grid.BodyVertex(x, z);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        // A sliver of thickness: a flat chunk would give the tree a box of no height.
        _min = min - new Vector3(1e-3f);
        _max = max + new Vector3(1e-3f);
    }

    public TerrainGrid Grid { get; }

    public Collider Owner => Grid.Owner;

    /// <summary>The chunk's cells: x in [X0, X1), z in [Z0, Z1).</summary>
    public int X0 { get; }
    public int Z0 { get; }
    public int X1 { get; }
    public int Z1 { get; }

    public override void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(direction.X >= 0f ? _max.X : _min.X, direction.Y >= 0f ? _max.Y : _min.Y, direction.Z >= 0f ? _max.Z : _min.Z);

    public override void GetCenter(out JVector point) => point = (_min + _max) * 0.5f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion q = orientation;
        Vector3 p = position;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _min.X : _max.X, (i & 2) == 0 ? _min.Y : _max.Y, (i & 4) == 0 ? _min.Z : _max.Z);
            Vector3 w = p + Vector3.Transform(corner, q);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        box = new JBoundingBox(min, max);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = JSymmetricMatrix.Identity;
        com = JVector.Zero;
        mass = 1f;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        bool hit = Grid.RayCells(Grid.BodyToGrid(origin), Grid.BodyToGridDirection(direction), float.PositiveInfinity, X0, Z0, X1, Z1, out lambda, out Vector3 n);
        if (hit) normal = Grid.GridToBodyDirection(n);
        return hit;
    }

    /// <summary>A world-space ray against the chunk's triangles: the nearest touch in (0, maxT].</summary>
    public bool WorldRay(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 worldNormal)
    {
        worldNormal = default;
        t = 0f;
        Jitter2.Dynamics.RigidBody? body = RigidBody;
        if (body is null) return false;
        Quaternion q = body.Orientation, inv = Quaternion.Inverse(q);
        Vector3 o = Grid.BodyToGrid(Vector3.Transform(origin - (Vector3)body.Position, inv));
        Vector3 d = Grid.BodyToGridDirection(Vector3.Transform(direction, inv));
        var world = new TerrainGrid.WorldRay(origin, direction, body.Position, q);
        return Grid.RayCells(o, d, maxT, X0, Z0, X1, Z1, in world, out t, out worldNormal);
    }

    /// <summary>The chunk's cells under a world box: x in [x0, x1), z in [z0, z1).</summary>
    public bool CellsUnderWorldBox(in JBoundingBox worldBox, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        Jitter2.Dynamics.RigidBody? body = RigidBody;
        if (body is null) return false;
        JBoundingBox local = ToBody(worldBox, body);
        if (!Grid.CellsUnder(in local, out x0, out z0, out x1, out z1)) return false;
        x0 = Math.Max(x0, X0); z0 = Math.Max(z0, Z0);
        x1 = Math.Min(x1, X1); z1 = Math.Min(z1, Z1);
        return x0 < x1 && z0 < z1;
    }

    /// <summary>Triangle k of cell (x, z) in world space.</summary>
    public void WorldTriangleOf(int x, int z, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        Jitter2.Dynamics.RigidBody body = RigidBody;
        Quaternion q = body.Orientation;
        Vector3 p = body.Position;
        Grid.GridTriangle(x, z, k, out Vector3 ga, out Vector3 gb, out Vector3 gc);
        a = p + Vector3.Transform(Grid.GridToBody(ga), q);
        b = p + Vector3.Transform(Grid.GridToBody(gb), q);
        c = p + Vector3.Transform(Grid.GridToBody(gc), q);
    }

    /// <summary>A world box as a box in a body's frame (the box around the turned box).</summary>
    internal static JBoundingBox ToBody(in JBoundingBox worldBox, Jitter2.Dynamics.RigidBody body)
    {
        Quaternion inv = Quaternion.Inverse(body.Orientation);
        Vector3 p = body.Position, min = worldBox.Min, max = worldBox.Max;
        Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 l = Vector3.Transform(corner - p, inv);
            lo = Vector3.Min(lo, l);
            hi = Vector3.Max(hi, l);
        }
        return new JBoundingBox(lo, hi);
    }
}
