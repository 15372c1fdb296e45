using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// Static ground from a height grid: sample (x, z) lies at (x·cellSize, heights[x, z], z·cellSize) in the
/// object's local frame. The surface is built in chunks of <see cref="chunkSize"/> cells; its shapes are
/// kept out of the per-step broad-phase update (they never move), so a large terrain costs nothing per
/// step until something touches it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] _heights = new float[0, 0];
    private float _cellSize = 1f;
    private int _chunkSize = 32;

    /// <summary>Cells per chunk side.</summary>
    public int chunkSize
    {
        get => _chunkSize;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A chunk holds at least one cell.");
            _chunkSize = value;
            ShapeChanged();
        }
    }

    /// <summary>Spacing of the samples along local X and Z, in local units (metres at unit scale), as given to <see cref="SetHeights"/> (default 1).</summary>
    public float cellSize => _cellSize;

    /// <summary>Samples along local X.</summary>
    public int samplesX => _heights.GetLength(0);

    /// <summary>Samples along local Z.</summary>
    public int samplesZ => _heights.GetLength(1);

    /// <summary>Extent of the grid in local units (X, Z).</summary>
    public Vector2 size => new(Math.Max(0, samplesX - 1) * _cellSize, Math.Max(0, samplesZ - 1) * _cellSize);

    /// <summary>Replaces the height grid (copied).</summary>
    /// <exception cref="ArgumentException">The grid is smaller than 2×2, the cell size is not positive, or a height is not finite.</exception>
    public void SetHeights(float[,] heights, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (heights.GetLength(0) < 2 || heights.GetLength(1) < 2) throw new ArgumentException("A height grid has at least 2×2 samples.", nameof(heights));
        if (!float.IsFinite(cellSize) || cellSize <= 0f) throw new ArgumentException($"The cell size {cellSize} is not a positive number.", nameof(cellSize));
        foreach (float h in heights)
            if (!float.IsFinite(h)) throw new ArgumentException("A terrain height is not a finite number.", nameof(heights));
        _heights = (float[,])heights.Clone();
        _cellSize = cellSize;
        ShapeChanged();
    }

    /// <summary>Height of the grid surface in the object's local frame at local (x, z), bilinear between
    /// samples; outside the grid the nearest edge sample.</summary>
    public float SampleLocalHeight(float x, float z)
    {
        int nx = samplesX, nz = samplesZ;
        if (nx < 2 || nz < 2) return 0f;
        float fx = Math.Clamp(x / _cellSize, 0f, nx - 1), fz = Math.Clamp(z / _cellSize, 0f, nz - 1);
        int ix = Math.Min((int)fx, nx - 2), iz = Math.Min((int)fz, nz - 2);
        float tx = fx - ix, tz = fz - iz;
        float h00 = _heights[ix, iz], h10 = _heights[ix + 1, iz], h01 = _heights[ix, iz + 1], h11 = _heights[ix + 1, iz + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    /// <summary>World height of the surface below a world point (the object's rotation is ignored; the
    /// terrain is expected level).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        Vector3 origin = transform.position;
        Vector3 s = transform.lossyScale;
        float hx = s.X == 0 ? 0 : (worldPosition.X - origin.X) / s.X;
        float hz = s.Z == 0 ? 0 : (worldPosition.Z - origin.Z) / s.Z;
        return origin.Y + SampleLocalHeight(hx, hz) * s.Y;
    }

    /// <summary>The surface of the triangles this collider is built from (not the bilinear blend of
    /// <see cref="SampleLocalHeight"/>, which lies a little off them), at (x, z) in the collider's scaled
    /// local frame: its height there and the unit normal of the triangle, both in that frame. False
    /// outside the grid, where there is no ground.</summary>
    internal bool TriangleSurface(float x, float z, Vector3 scale, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        int nx = samplesX, nz = samplesZ;
        if (nx < 2 || nz < 2) return false;
        float dx = _cellSize * scale.X, dz = _cellSize * scale.Z;
        if (dx <= 0f || dz <= 0f) return false;
        float fx = x / dx, fz = z / dz;
        if (!(fx >= 0f && fx <= nx - 1 && fz >= 0f && fz <= nz - 1)) return false;
        int ix = Math.Min((int)fx, nx - 2), iz = Math.Min((int)fz, nz - 2);
        float tx = fx - ix, tz = fz - iz;
        float sy = scale.Y;
        float h00 = _heights[ix, iz] * sy, h10 = _heights[ix + 1, iz] * sy, h01 = _heights[ix, iz + 1] * sy, h11 = _heights[ix + 1, iz + 1] * sy;
        float gx, gz;
        // Each cell is split along the diagonal from (x+1, z) to (x, z+1), as the build splits it.
        if (tx + tz <= 1f)
        {
            height = h00 + (h10 - h00) * tx + (h01 - h00) * tz;
            gx = (h10 - h00) / dx;
            gz = (h01 - h00) / dz;
        }
        else
        {
            height = h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
            gx = (h11 - h01) / dx;
            gz = (h11 - h10) / dz;
        }
        normal = Vector3.Normalize(new Vector3(-gx, 1f, -gz));
        return true;
    }

    internal override bool StaticOnly => true;

    /// <summary>The triangles put up under bodies, while the terrain is static in a world.</summary>
    internal TerrainStream? Stream { get; set; }

    /// <summary>Build every triangle as a shape of its own even when static (the world's switch for
    /// the old way, see <see cref="PhysicsWorld.StreamTerrain"/>).</summary>
    internal bool AllTriangles { get; set; }

    /// <summary>The grid the static shapes were last built from (null on a body, or before a build).</summary>
    internal TerrainGrid? Grid { get; private set; }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        int nx = samplesX, nz = samplesZ;
        Grid = null;
        if (nx < 2 || nz < 2) return;
        if (Owner is not null || AllTriangles)
        {
            BuildTriangles(into, position, rotation, scale);
            return;
        }
        // Static ground: one broad-phase entry per chunk; the triangles under bodies are put up by the
        // world as the bodies come (a whole world of triangle shapes took a quarter of a gigabyte).
        var grid = new TerrainGrid(this, _heights, _cellSize, _chunkSize, position, rotation, scale);
        Grid = grid;
        for (int cx = 0; cx < nx - 1; cx += _chunkSize)
            for (int cz = 0; cz < nz - 1; cz += _chunkSize)
                into.Add(new TerrainChunkShape(grid, cx, cz, Math.Min(cx + _chunkSize, nx - 1), Math.Min(cz + _chunkSize, nz - 1)));
    }

    /// <summary>The triangles of one chunk as a mesh in the body's frame, as the ground under bodies
    /// uses it: its triangles know their neighbours inside the chunk, so the edge filter smooths the
    /// seams between them. <paramref name="cellOfTriangle"/> gives, per mesh triangle, its cell's
    /// index in the chunk times two plus the half it is.</summary>
    internal static TriangleMesh ChunkMesh(TerrainGrid grid, int cx, int cz, out int[] cellOfTriangle)
    {
        int ex = Math.Min(cx + grid.ChunkSize, grid.CellsX), ez = Math.Min(cz + grid.ChunkSize, grid.CellsZ);
        int w = ez - cz + 1;
        var verts = new JVector[(ex - cx + 1) * w];
        for (int x = cx; x <= ex; x++)
            for (int z = cz; z <= ez; z++)
                verts[(x - cx) * w + (z - cz)] = grid.BodyVertex(x, z);
        var idx = new int[(ex - cx) * (ez - cz) * 6];
        int k = 0;
        for (int x = 0; x < ex - cx; x++)
            for (int z = 0; z < ez - cz; z++)
            {
                int a = x * w + z, b = (x + 1) * w + z, c = x * w + z + 1, d = (x + 1) * w + z + 1;
                // Clockwise seen from above: the surface faces up.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        var mesh = new TriangleMesh(verts, idx, ignoreDegenerated: true);
        ReadOnlySpan<TriangleMesh.Triangle> tris = mesh.Indices;
        cellOfTriangle = new int[tris.Length];
        int span = ez - cz;
        for (int i = 0; i < tris.Length; i++)
        {
            int ia = tris[i].IndexA, ib = tris[i].IndexB, ic = tris[i].IndexC;
            int lx = Math.Min(ia / w, Math.Min(ib / w, ic / w)), lz = Math.Min(ia % w, Math.Min(ib % w, ic % w));
            int corner = lx * w + lz;
            // The first half holds the cell's own corner (x, z); the second does not.
            int half = ia == corner || ib == corner || ic == corner ? 0 : 1;
            cellOfTriangle[i] = (lx * span + lz) * 2 + half;
        }
        return mesh;
    }

    private void BuildTriangles(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        int nx = samplesX, nz = samplesZ;
        var grid = new TerrainGrid(this, _heights, _cellSize, _chunkSize, position, rotation, scale);
        for (int cx = 0; cx < nx - 1; cx += _chunkSize)
            for (int cz = 0; cz < nz - 1; cz += _chunkSize)
            {
                TriangleMesh mesh = ChunkMesh(grid, cx, cz, out _);
                for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
            }
    }
}
