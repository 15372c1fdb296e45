using System.Numerics;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using RL = Raylib_cs;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// An engine mesh on the GPU. Uploaded on first use with raylib's allocator; afterwards only the
/// attributes whose version changed are sent again, and the whole mesh is rebuilt only when its
/// vertex or index count or its set of attributes changes. raylib's indices are 16-bit, so a mesh of
/// more than 65,536 vertices is cut into parts. Only meshes marked dynamic keep raylib's copy of their
/// attributes in process memory to update them in place; the others are sent whole when they change.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxPartVertices = 65536;

    private readonly List<RL.Mesh> _parts = new();
    private int _posV = -1, _nrmV = -1, _colV = -1, _uvV = -1, _triV = -1;
    private int _vertexCount = -1, _indexCount = -1;
    private bool _hadNormals, _hadColors, _hadUV, _split;

    public IReadOnlyList<RL.Mesh> Parts => _parts;
    public int Triangles { get; private set; }
    public int Version { get; private set; } = -1;

    /// <summary>Brings the GPU copy up to date with the engine mesh; false when there is nothing to draw.</summary>
    public bool Sync(E.Mesh m)
    {
        if (m.version == Version) return _parts.Count > 0;
        Version = m.version;
        if (m.vertexCount == 0 || m.triangleCount == 0 || !m.isValid)
        {
            Release();
            return false;
        }
        // Without raylib's copy in memory (see Upload) a change is sent whole.
        bool structural = _parts.Count == 0 || _split || _parts[0].Vertices == null || m.vertexCount != _vertexCount || m.ReadTriangles().Length != _indexCount
            || m.hasNormals != _hadNormals || m.hasColors != _hadColors || m.hasUV != _hadUV || m.trianglesVersion != _triV;
        if (structural) Rebuild(m);
        else Update(m);
        return _parts.Count > 0;
    }

    private void Rebuild(E.Mesh m)
    {
        Release();
        _vertexCount = m.vertexCount;
        _indexCount = m.ReadTriangles().Length;
        _hadNormals = m.hasNormals;
        _hadColors = m.hasColors;
        _hadUV = m.hasUV;
        _posV = m.positionsVersion;
        _nrmV = m.normalsVersion;
        _colV = m.colorsVersion;
        _uvV = m.uvVersion;
        _triV = m.trianglesVersion;
        Triangles = m.triangleCount;
        if (m.vertexCount <= MaxPartVertices)
        {
            _split = false;
            ReadOnlySpan<int> tris = m.ReadTriangles();
            var map = new int[m.vertexCount];
            for (int i = 0; i < map.Length; i++) map[i] = i;
            _parts.Add(Upload(m, map, m.vertexCount, tris, m.isDynamic));
            return;
        }
        _split = true;
        SplitAndUpload(m);
    }

    private void Update(E.Mesh m)
    {
        RL.Mesh part = _parts[0];
        if (m.positionsVersion != _posV)
        {
            CopyPositions(part, m.ReadVertices());
            UpdateMeshBuffer(part, RL.Mesh.VboIdIndexVertices, part.Vertices, m.vertexCount * 12, 0);
            _posV = m.positionsVersion;
            if (!_hadNormals)
            {
                DeriveNormals(part.NormalsAs<Vector3>(), part.VerticesAs<Vector3>(), m.ReadTriangles());
                UpdateMeshBuffer(part, RL.Mesh.VboIdIndexNormals, part.Normals, m.vertexCount * 12, 0);
            }
        }
        if (m.normalsVersion != _nrmV && _hadNormals)
        {
            CopyNormals(part, m.ReadNormals());
            UpdateMeshBuffer(part, RL.Mesh.VboIdIndexNormals, part.Normals, m.vertexCount * 12, 0);
            _nrmV = m.normalsVersion;
        }
        if (m.colorsVersion != _colV && _hadColors)
        {
            CopyColors(part, m.ReadColors());
            UpdateMeshBuffer(part, RL.Mesh.VboIdIndexColors, part.Colors, m.vertexCount * 4, 0);
            _colV = m.colorsVersion;
        }
        if (m.uvVersion != _uvV && _hadUV)
        {
            CopyUV(part, m.ReadUV());
            UpdateMeshBuffer(part, RL.Mesh.VboIdIndexTexCoords, part.TexCoords, m.vertexCount * 8, 0);
            _uvV = m.uvVersion;
        }
    }

    /// <summary>Cuts the triangles into runs that each use at most 65,536 distinct vertices.</summary>
    private void SplitAndUpload(E.Mesh m)
    {
        ReadOnlySpan<int> tris = m.ReadTriangles();
        var local = new Dictionary<int, int>();
        var order = new List<int>();
        int start = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!local.ContainsKey(tris[i + k])) fresh++;
            if (order.Count + fresh > MaxPartVertices)
            {
                UploadPart(m, tris[start..i], order);
                local.Clear();
                order.Clear();
                start = i;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[i + k];
                if (local.TryAdd(v, order.Count)) order.Add(v);
            }
        }
        if (start < tris.Length) UploadPart(m, tris[start..], order);
    }

    private void UploadPart(E.Mesh m, ReadOnlySpan<int> tris, List<int> order)
    {
        var remap = new Dictionary<int, int>(order.Count);
        for (int i = 0; i < order.Count; i++) remap[order[i]] = i;
        var localTris = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++) localTris[i] = remap[tris[i]];
        _parts.Add(Upload(m, order.ToArray(), order.Count, localTris, false));
    }

    /// <summary>Uploads the vertices named by <paramref name="source"/> (part vertex i is mesh vertex source[i]).</summary>
    internal static RL.Mesh Upload(E.Mesh m, int[] source, int count, ReadOnlySpan<int> tris, bool dynamic)
    {
        var mesh = new RL.Mesh(count, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocIndices();
        ReadOnlySpan<Vector3> v = m.ReadVertices();
        Span<Vector3> dv = mesh.VerticesAs<Vector3>();
        for (int i = 0; i < count; i++) dv[i] = v[source[i]];
        mesh.AllocNormals();
        Span<Vector3> dn = mesh.NormalsAs<Vector3>();
        if (m.hasNormals)
        {
            ReadOnlySpan<Vector3> n = m.ReadNormals();
            for (int i = 0; i < count; i++) dn[i] = n[source[i]];
        }
        else
        {
            // A mesh without normals would be lit by raylib's default normal; give it its faces' normals.
            DeriveNormals(dn[..count], dv[..count], tris);
        }
        if (m.hasColors)
        {
            mesh.AllocColors();
            ReadOnlySpan<E.Color> c = m.ReadColors();
            Span<RL.Color> dc = mesh.ColorsAs<RL.Color>();
            for (int i = 0; i < count; i++) dc[i] = Convert.ToRaylib(c[source[i]]);
        }
        if (m.hasUV)
        {
            mesh.AllocTexCoords();
            ReadOnlySpan<Vector2> uv = m.ReadUV();
            Span<Vector2> du = mesh.TexCoordsAs<Vector2>();
            for (int i = 0; i < count; i++) du[i] = uv[source[i]];
        }
        Span<ushort> di = mesh.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++) di[i] = (ushort)tris[i];
        UploadMesh(ref mesh, dynamic);
        // The GPU has the buffers now; raylib's copy in process memory is needed again only to send a
        // changed attribute, which a mesh not marked dynamic does rarely (it is sent whole then).
        if (!dynamic) ReleaseCpuCopy(ref mesh);
        return mesh;
    }

    private static void ReleaseCpuCopy(ref RL.Mesh mesh)
    {
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        MemFree(mesh.Colors);
        MemFree(mesh.TexCoords);
        // The indices stay: raylib draws a mesh indexed only while it has them in memory.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
    }

    /// <summary>Area-weighted vertex normals of clockwise front faces: (b − a) × (c − a).</summary>
    private static void DeriveNormals(Span<Vector3> normals, ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tris)
    {
        normals.Clear();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            Vector3 f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += f;
            normals[b] += f;
            normals[c] += f;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    private static void CopyPositions(RL.Mesh part, ReadOnlySpan<Vector3> v) => v.CopyTo(part.VerticesAs<Vector3>());
    private static void CopyNormals(RL.Mesh part, ReadOnlySpan<Vector3> n) => n.CopyTo(part.NormalsAs<Vector3>());
    private static void CopyUV(RL.Mesh part, ReadOnlySpan<Vector2> uv) => uv.CopyTo(part.TexCoordsAs<Vector2>());

    private static void CopyColors(RL.Mesh part, ReadOnlySpan<E.Color> c)
    {
        Span<RL.Color> d = part.ColorsAs<RL.Color>();
        for (int i = 0; i < c.Length; i++) d[i] = Convert.ToRaylib(c[i]);
    }

    private void Release()
    {
        foreach (RL.Mesh p in _parts) UnloadMesh(p);
        _parts.Clear();
        Triangles = 0;
    }

    public void Dispose()
    {
        Release();
        Version = -1;
    }
}
