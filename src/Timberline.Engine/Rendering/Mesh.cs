using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>
/// An editable triangle mesh: positions, optional normals, colours and uvs (one per vertex) and
/// triangles (three vertex indices each). Front faces wind clockwise when seen from the front, as in
/// the engine's left-handed frame. Every change raises <see cref="version"/> (and the version of the
/// changed attribute), so the backend re-uploads only what changed. Getters return copies, so an
/// array taken from a mesh can be edited and assigned back.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Color[]? _colors;
    private Vector2[]? _uv;
    private int[] _triangles = Array.Empty<int>();
    private int _maxIndex = -1;
    private Bounds _bounds;
    private bool _boundsDirty;

    /// <summary>An empty mesh.</summary>
    public Mesh() { }

    /// <summary>An empty mesh with a name.</summary>
    public Mesh(string name) { this.name = name; }

    /// <summary>The name, for logs and error messages.</summary>
    public string name { get; set; } = "Mesh";

    /// <summary>Grows with every change of any attribute.</summary>
    public int version { get; private set; }

    // The renderers drawing this mesh, told of each edit so that the render grid re-files them and
    // nothing else: a dented mesh costs its own renderers, not a look at the whole world. A mesh
    // belongs to one host, so its renderers are all of that host's thread.
    private MeshRenderer? _drawnBy;
    private HashSet<MeshRenderer>? _drawnByMore;

    internal void AddDrawer(MeshRenderer renderer)
    {
        if (ReferenceEquals(_drawnBy, renderer)) return;
        if (_drawnBy is null && (_drawnByMore is null || _drawnByMore.Count == 0)) { _drawnBy = renderer; return; }
        (_drawnByMore ??= new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance)).Add(renderer);
    }

    internal void RemoveDrawer(MeshRenderer renderer)
    {
        if (ReferenceEquals(_drawnBy, renderer)) _drawnBy = null;
        else _drawnByMore?.Remove(renderer);
    }

    /// <summary>How many renderers are told of this mesh's edits (for tests).</summary>
    internal int DrawerCount => (_drawnBy is null ? 0 : 1) + (_drawnByMore?.Count ?? 0);

    private void Edited()
    {
        version++;
        _drawnBy?.DrawnMeshEdited();
        if (_drawnByMore is null) return;
        foreach (MeshRenderer r in _drawnByMore) r.DrawnMeshEdited();
    }

    /// <summary>Grows when the vertex positions change.</summary>
    public int positionsVersion { get; private set; }

    /// <summary>Grows when the normals change.</summary>
    public int normalsVersion { get; private set; }

    /// <summary>Grows when the vertex colours change.</summary>
    public int colorsVersion { get; private set; }

    /// <summary>Grows when the texture coordinates change.</summary>
    public int uvVersion { get; private set; }

    /// <summary>Grows when the triangles change.</summary>
    public int trianglesVersion { get; private set; }

    /// <summary>A hint that the mesh changes often (deformation); the backend keeps its buffers updatable.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Sets <see cref="isDynamic"/>; it cannot be cleared. Call it before the mesh is first drawn.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>The number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>The number of triangles.</summary>
    public int triangleCount => _triangles.Length / 3;

    /// <summary>True when the normals array has one entry per vertex.</summary>
    public bool hasNormals => _normals is not null && _normals.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>True when the colours array has one entry per vertex; without them the material colour
    /// is drawn alone.</summary>
    public bool hasColors => _colors is not null && _colors.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>True when the uv array has one entry per vertex.</summary>
    public bool hasUV => _uv is not null && _uv.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>True when every triangle index names an existing vertex (a mesh whose vertices were cut
    /// below its triangles' indices is not drawn until it is mended).</summary>
    public bool isValid => _maxIndex < _vertices.Length;

    /// <summary>Vertex positions in the object's local space, in metres. Cutting the count below what the
    /// triangles name leaves the mesh not <see cref="isValid"/>.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
            positionsVersion++;
            _boundsDirty = true;
            Edited();
        }
    }

    /// <summary>Per-vertex unit normals; empty when the mesh has none. Without them the backend works out
    /// face normals, except in a static batch, which takes straight up.</summary>
    public Vector3[] normals
    {
        get => _normals is null ? Array.Empty<Vector3>() : (Vector3[])_normals.Clone();
        set
        {
            _normals = value is null || value.Length == 0 ? null : (Vector3[])value.Clone();
            normalsVersion++;
            Edited();
        }
    }

    /// <summary>Per-vertex colours; empty when the mesh has none.</summary>
    public Color[] colors
    {
        get => _colors is null ? Array.Empty<Color>() : (Color[])_colors.Clone();
        set
        {
            _colors = value is null || value.Length == 0 ? null : (Color[])value.Clone();
            colorsVersion++;
            Edited();
        }
    }

    /// <summary>Per-vertex texture coordinates, (0, 0) at the texture's top-left pixel (its row 0); empty when the mesh has none.</summary>
    public Vector2[] uv
    {
        get => _uv is null ? Array.Empty<Vector2>() : (Vector2[])_uv.Clone();
        set
        {
            _uv = value is null || value.Length == 0 ? null : (Vector2[])value.Clone();
            uvVersion++;
            Edited();
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front. Throws
    /// <see cref="ArgumentException"/> when the count is not a multiple of three or an index names no
    /// vertex, so assign the vertices first.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set => SetTriangles(value);
    }

    /// <summary>Replaces the vertex positions by copying <paramref name="source"/>, reusing the mesh's
    /// storage when the count is unchanged, so a mesh edited every frame allocates nothing.</summary>
    public void WriteVertices(ReadOnlySpan<Vector3> source)
    {
        if (_vertices.Length != source.Length) _vertices = new Vector3[source.Length];
        source.CopyTo(_vertices);
        positionsVersion++;
        _boundsDirty = true;
        Edited();
    }

    /// <summary>Replaces the normals by copying <paramref name="source"/>, reusing the mesh's storage
    /// when the count is unchanged; an empty span removes them.</summary>
    public void WriteNormals(ReadOnlySpan<Vector3> source)
    {
        if (source.IsEmpty) _normals = null;
        else
        {
            if (_normals is null || _normals.Length != source.Length) _normals = new Vector3[source.Length];
            source.CopyTo(_normals);
        }
        normalsVersion++;
        Edited();
    }

    /// <summary>Replaces the vertex colours by copying <paramref name="source"/>, reusing the mesh's
    /// storage when the count is unchanged; an empty span removes them.</summary>
    public void WriteColors(ReadOnlySpan<Color> source)
    {
        if (source.IsEmpty) _colors = null;
        else
        {
            if (_colors is null || _colors.Length != source.Length) _colors = new Color[source.Length];
            source.CopyTo(_colors);
        }
        colorsVersion++;
        Edited();
    }

    /// <summary>Same as assigning <see cref="vertices"/>.</summary>
    public void SetVertices(IReadOnlyList<Vector3> list) => vertices = list.ToArray();

    /// <summary>Same as assigning <see cref="normals"/>.</summary>
    public void SetNormals(IReadOnlyList<Vector3> list) => normals = list.ToArray();

    /// <summary>Same as assigning <see cref="colors"/>.</summary>
    public void SetColors(IReadOnlyList<Color> list) => colors = list.ToArray();

    /// <summary>Same as assigning <see cref="uv"/>.</summary>
    public void SetUVs(IReadOnlyList<Vector2> list) => uv = list.ToArray();

    /// <summary>Same as assigning <see cref="triangles"/>, with the same checks.</summary>
    public void SetTriangles(IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Count} triangle indices is not a multiple of 3.", nameof(indices));
        int max = -1;
        for (int i = 0; i < indices.Count; i++)
        {
            int v = indices[i];
            if (v < 0 || v >= _vertices.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {v} at {i} names no vertex (the mesh has {_vertices.Length}).", nameof(indices));
            if (v > max) max = v;
        }
        _triangles = indices.ToArray();
        _maxIndex = max;
        trianglesVersion++;
        Edited();
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with the vertex positions, reusing its storage.</summary>
    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(_vertices); }

    /// <summary>Replaces the contents of <paramref name="into"/> with the normals (none when there are none).</summary>
    public void GetNormals(List<Vector3> into) { into.Clear(); if (_normals is not null) into.AddRange(_normals); }

    /// <summary>Replaces the contents of <paramref name="into"/> with the vertex colours (none when there are none).</summary>
    public void GetColors(List<Color> into) { into.Clear(); if (_colors is not null) into.AddRange(_colors); }

    /// <summary>The vertex positions without copying, for the backend and hot loops.</summary>
    public ReadOnlySpan<Vector3> ReadVertices() => _vertices;

    /// <summary>The normals as stored, without copying; empty when there are none. Check
    /// <see cref="hasNormals"/> before taking them as one per vertex.</summary>
    public ReadOnlySpan<Vector3> ReadNormals() => _normals;

    /// <summary>The vertex colours as stored, without copying; check <see cref="hasColors"/> first.</summary>
    public ReadOnlySpan<Color> ReadColors() => _colors;

    /// <summary>The texture coordinates as stored, without copying; check <see cref="hasUV"/> first.</summary>
    public ReadOnlySpan<Vector2> ReadUV() => _uv;

    /// <summary>The triangle indices without copying.</summary>
    public ReadOnlySpan<int> ReadTriangles() => _triangles;

    /// <summary>Local-space box around the vertices; follows vertex changes unless set explicitly. Setting
    /// it raises no version, so renderers take a set box up at the mesh's next edit.</summary>
    public Bounds bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsDirty = false;
        }
    }

    /// <summary>Fits <see cref="bounds"/> to the current vertices, replacing a box that was set explicitly.</summary>
    public void RecalculateBounds()
    {
        _boundsDirty = false;
        if (_vertices.Length == 0) { _bounds = default; return; }
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        _bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Area-weighted vertex normals from the triangles. With clockwise front faces the face
    /// normal of (a, b, c) is (b − a) × (c − a).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int ia = _triangles[i], ib = _triangles[i + 1], ic = _triangles[i + 2];
            if (ia >= n.Length || ib >= n.Length || ic >= n.Length) continue;
            Vector3 face = Vector3.Cross(_vertices[ib] - _vertices[ia], _vertices[ic] - _vertices[ia]);
            n[ia] += face;
            n[ib] += face;
            n[ic] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        normalsVersion++;
        Edited();
    }

    /// <summary>Removes every vertex, attribute and triangle.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = null;
        _colors = null;
        _uv = null;
        _triangles = Array.Empty<int>();
        _maxIndex = -1;
        _boundsDirty = true;
        positionsVersion++;
        normalsVersion++;
        colorsVersion++;
        uvVersion++;
        trianglesVersion++;
        Edited();
    }

    /// <summary>A deep copy with its own version counters.</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[]?)_normals?.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _uv = (Vector2[]?)_uv?.Clone(),
            _triangles = (int[])_triangles.Clone(),
            _maxIndex = _maxIndex,
            _bounds = _bounds,
            _boundsDirty = _boundsDirty,
            isDynamic = isDynamic,
        };
        m.version = 1;
        return m;
    }

    /// <summary>Name and counts, for logs.</summary>
    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
