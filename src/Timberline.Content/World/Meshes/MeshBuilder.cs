using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// Collects low-poly geometry into a <see cref="MeshData"/>. Faces are flat-shaded (each face has its
/// own vertices) and are given with a point inside the solid they bound, so every face is wound to
/// face away from it: callers never reason about vertex order. Solids open at the bottom stand on
/// y = 0 of their frame.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];

    /// <summary>A copy of a vertex moved down by <paramref name="depth"/>, keeping its normal, colour and uv.</summary>
    public int DuplicateLowered(int vertex, float depth) =>
        AddVertex(_positions[vertex] - new Vector3(0f, depth, 0f), _normals[vertex], _colors[vertex], _uvs[vertex]);

    /// <summary>Adds a triangle of existing vertices, wound so its front faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        _indices.Add(a);
        if (Vector3.Dot(n, facing) >= 0f)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    /// <summary>A flat convex polygon (corners in order around it, either way round) facing away from <paramref name="inside"/>.</summary>
    public void AddFace(ReadOnlySpan<Vector3> corners, Vector3 inside, Vector4 color)
    {
        if (corners.Length < 3) throw new ArgumentException("A face needs at least three corners.", nameof(corners));
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 c in corners) centre += c;
        centre /= corners.Length;
        Vector3 n = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++)
            n += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        if (Vector3.Dot(n, centre - inside) < 0f) n = -n;
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        int first = _positions.Count;
        foreach (Vector3 c in corners)
            AddVertex(c, n, color, new Vector2(c.X + c.Z, c.Y));
        for (int k = 1; k + 1 < corners.Length; k++)
            AddTriangle(first, first + k, first + k + 1, n);
    }

    public void AddTriangleFace(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Vector4 color) =>
        AddFace(stackalloc Vector3[] { a, b, c }, inside, color);

    public void AddQuadFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Vector4 color) =>
        AddFace(stackalloc Vector3[] { a, b, c, d }, inside, color);

    /// <summary>A box given by its frame: centre, half extents along the frame's axes. The bottom face
    /// is left out when <paramref name="bottom"/> is false (boxes that stand on the ground).</summary>
    public void AddBox(Vector3 centre, Vector3 halfSize, Vector4 color, bool bottom = true, float yaw = 0f)
    {
        Vector3 Corner(float sx, float sy, float sz)
        {
            var local = new Vector3(sx * halfSize.X, sy * halfSize.Y, sz * halfSize.Z);
            return centre + Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
        }
        Vector3 c000 = Corner(-1, -1, -1), c100 = Corner(1, -1, -1), c010 = Corner(-1, 1, -1), c110 = Corner(1, 1, -1);
        Vector3 c001 = Corner(-1, -1, 1), c101 = Corner(1, -1, 1), c011 = Corner(-1, 1, 1), c111 = Corner(1, 1, 1);
        AddQuadFace(c010, c110, c111, c011, centre, color);
        if (bottom) AddQuadFace(c000, c100, c101, c001, centre, color);
        AddQuadFace(c000, c100, c110, c010, centre, color);
        AddQuadFace(c001, c101, c111, c011, centre, color);
        AddQuadFace(c000, c001, c011, c010, centre, color);
        AddQuadFace(c100, c101, c111, c110, centre, color);
    }

    /// <summary>A frustum (a cylinder when both radii match, a cone when the top radius is 0) with
    /// <paramref name="sides"/> faces, from <paramref name="from"/> to <paramref name="to"/>. Caps are
    /// added on request.</summary>
    public void AddFrustum(Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Vector4 color,
        bool capFrom, bool capTo, Vector4? capColor = null, float turn = 0f)
    {
        Vector3 axis = Vector3.Normalize(to - from);
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        Vector3 v = Vector3.Cross(axis, u);
        Vector3 inside = (from + to) * 0.5f;
        Span<Vector3> ringFrom = stackalloc Vector3[sides];
        Span<Vector3> ringTo = stackalloc Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float angle = turn + k * (MathF.PI * 2f / sides);
            Vector3 radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            ringFrom[k] = from + radial * fromRadius;
            ringTo[k] = to + radial * toRadius;
        }
        for (int k = 0; k < sides; k++)
        {
            int next = (k + 1) % sides;
            if (toRadius <= 0f) AddTriangleFace(ringFrom[k], ringFrom[next], to, inside, color);
            else if (fromRadius <= 0f) AddTriangleFace(from, ringTo[next], ringTo[k], inside, color);
            else AddQuadFace(ringFrom[k], ringFrom[next], ringTo[next], ringTo[k], inside, color);
        }
        Vector4 cap = capColor ?? color;
        if (capFrom && fromRadius > 0f) AddFace(ringFrom, inside, cap);
        if (capTo && toRadius > 0f) AddFace(ringTo, inside, cap);
    }

    /// <summary>Two cones base to base around a vertical axis: a low-poly crown.</summary>
    public void AddBipyramid(Vector3 centre, float radius, float below, float above, int sides, Vector4 color, float turn = 0f)
    {
        Vector3 bottom = centre - new Vector3(0f, below, 0f);
        Vector3 top = centre + new Vector3(0f, above, 0f);
        for (int k = 0; k < sides; k++)
        {
            float a0 = turn + k * (MathF.PI * 2f / sides), a1 = turn + (k + 1) * (MathF.PI * 2f / sides);
            Vector3 p0 = centre + new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            Vector3 p1 = centre + new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            AddTriangleFace(p0, p1, top, centre, color);
            AddTriangleFace(p0, p1, bottom, centre, color);
        }
    }

    public MeshData Build(string name)
    {
        if (_positions.Count > MeshData.MaxVertices)
            throw new InvalidOperationException($"Mesh '{name}' has {_positions.Count} vertices; one mesh holds at most {MeshData.MaxVertices}.");
        return new MeshData(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
