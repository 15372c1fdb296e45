using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>
/// Collects flat-shaded low-poly primitives into one <see cref="MeshData"/>. Every primitive is a
/// closed convex solid described by its faces; a face's winding is derived from its outward normal, so
/// no primitive can come out inside-out. An optional placement matrix moves (and turns) the primitives
/// added while it is set, which is how tilted parts such as a windscreen or a log load are built.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly string _name;

    public MeshBuilder(string name) { _name = name; }

    /// <summary>Rigid placement applied to everything added while it is set (rotation and translation only).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    public MeshData Build() => new(_name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _triangles.ToArray());

    /// <summary>An axis-aligned box (in the placement frame) around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Vector4 color)
    {
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                Vector3 c = center + n * Component(h, axis);
                float hu = Component(h, (axis + 1) % 3), hv = Component(h, (axis + 2) % 3);
                Face(new[] { c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv }, n, color);
            }
        return this;
    }

    /// <summary>A box with every edge chamfered by <paramref name="bevel"/>: 6 faces, 12 edge strips and
    /// 8 corner triangles. Reads as a rounded pressed-steel panel at very few triangles.</summary>
    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Vector4 color)
    {
        Vector3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (b <= 0f) return Box(center, size, color);
        Vector3 inner = h - new Vector3(b);
        // Each corner of the box is cut to three points, one on each face meeting there.
        Vector3 P(int sx, int sy, int sz, int onAxis)
        {
            var s = new Vector3(sx, sy, sz);
            Vector3 p = inner * s;
            p += Axis(onAxis) * (Component(s, onAxis) * b);
            return center + p;
        }
        var signs = new[] { -1, 1 };
        for (int axis = 0; axis < 3; axis++)
            foreach (int s in signs)
            {
                var pts = new List<Vector3>(4);
                foreach (int a in signs)
                    foreach (int c in signs)
                        pts.Add(P(Sel(axis, 0, s, a, c), Sel(axis, 1, s, a, c), Sel(axis, 2, s, a, c), axis));
                Face(pts, Axis(axis) * s, color);
            }
        // Edge strips: between the faces of two axes, along the third.
        for (int a1 = 0; a1 < 3; a1++)
            for (int a2 = a1 + 1; a2 < 3; a2++)
            {
                int along = 3 - a1 - a2;
                foreach (int s1 in signs)
                    foreach (int s2 in signs)
                    {
                        var pts = new List<Vector3>(4);
                        foreach (int s3 in signs)
                        {
                            var sv = new int[3];
                            sv[a1] = s1; sv[a2] = s2; sv[along] = s3;
                            pts.Add(P(sv[0], sv[1], sv[2], a1));
                            pts.Add(P(sv[0], sv[1], sv[2], a2));
                        }
                        Face(pts, Vector3.Normalize(Axis(a1) * s1 + Axis(a2) * s2), color);
                    }
            }
        foreach (int sx in signs)
            foreach (int sy in signs)
                foreach (int sz in signs)
                    Face(new[] { P(sx, sy, sz, 0), P(sx, sy, sz, 1), P(sx, sy, sz, 2) }, Vector3.Normalize(new Vector3(sx, sy, sz)), color);
        return this;
    }

    /// <summary>A prism: a convex outline in the side plane (z forward, y up) extruded across x from
    /// <paramref name="xMin"/> to <paramref name="xMax"/>. Cabs with a raked windscreen, bonnets and
    /// fenders are built this way.</summary>
    public MeshBuilder Prism(IReadOnlyList<Vector2> sideOutlineZY, float xMin, float xMax, Vector4 color)
    {
        if (sideOutlineZY.Count < 3) throw new ArgumentException("A prism needs an outline of at least three points.", nameof(sideOutlineZY));
        int n = sideOutlineZY.Count;
        var left = new Vector3[n];
        var right = new Vector3[n];
        Vector2 centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            left[i] = new Vector3(xMin, sideOutlineZY[i].Y, sideOutlineZY[i].X);
            right[i] = new Vector3(xMax, sideOutlineZY[i].Y, sideOutlineZY[i].X);
            centre += sideOutlineZY[i];
        }
        centre /= n;
        Face(left, -Vector3.UnitX, color);
        Face(right, Vector3.UnitX, color);
        for (int i = 0; i < n; i++)
        {
            Vector2 a = sideOutlineZY[i], b = sideOutlineZY[(i + 1) % n];
            Vector2 edge = b - a;
            if (edge.LengthSquared() < 1e-12f) continue;
            var normal2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(normal2, (a + b) * 0.5f - centre) < 0f) normal2 = -normal2;
            normal2 = Vector2.Normalize(normal2);
            Face(new[] { left[i], left[(i + 1) % n], right[(i + 1) % n], right[i] }, new Vector3(0f, normal2.Y, normal2.X), color);
        }
        return this;
    }

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/> with
    /// <paramref name="segments"/> flat sides (wheels, drums, barrels, logs, hydraulic rams).</summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, int segments, Vector4 color) =>
        Cylinder(from, to, radius, segments, color, color);

    /// <summary>A closed cylinder whose two end caps have their own colour (a log's cut ends, a hub).</summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, int segments, Vector4 sideColor, Vector4 capColor)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 sides.");
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f || radius <= 0f) throw new ArgumentException("A cylinder needs a length and a radius.");
        axis /= length;
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(axis, helper));
        Vector3 v = Vector3.Cross(axis, u);
        var ring0 = new Vector3[segments];
        var ring1 = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float t = MathF.Tau * (i + 0.5f) / segments;
            Vector3 r = (u * MathF.Cos(t) + v * MathF.Sin(t)) * radius;
            ring0[i] = from + r;
            ring1[i] = to + r;
        }
        Face(ring0, -axis, capColor);
        Face(ring1, axis, capColor);
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            Vector3 mid = (ring0[i] + ring0[j]) * 0.5f - from;
            Face(new[] { ring0[i], ring0[j], ring1[j], ring1[i] }, Vector3.Normalize(mid), sideColor);
        }
        return this;
    }

    /// <summary>Adds one flat convex polygon. The points may come in any order around the face; they are
    /// sorted about their centre and wound clockwise as seen from the side <paramref name="outward"/>
    /// points to.</summary>
    public void Face(IReadOnlyList<Vector3> points, Vector3 outward, Vector4 color)
    {
        int n = points.Count;
        if (n < 3) throw new ArgumentException("A face needs at least three points.", nameof(points));
        var world = new Vector3[n];
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            world[i] = Vector3.Transform(points[i], Placement);
            centre += world[i];
        }
        centre /= n;
        Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(outward, Placement));
        Vector3 u = world[0] - centre;
        u -= normal * Vector3.Dot(u, normal);
        if (u.LengthSquared() < 1e-12f) u = world[1] - centre;
        u = Vector3.Normalize(u);
        Vector3 v = Vector3.Cross(normal, u);
        // Sort by angle about the centre so that the fan below covers a convex polygon once; the
        // winding of each triangle is then checked against the outward normal.
        var order = new int[n];
        var angle = new float[n];
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            Vector3 d = world[i] - centre;
            angle[i] = MathF.Atan2(Vector3.Dot(d, v), Vector3.Dot(d, u));
        }
        Array.Sort(angle, order);
        int start = _positions.Count;
        for (int i = 0; i < n; i++)
        {
            _positions.Add(world[order[i]]);
            _normals.Add(normal);
            _colors.Add(color);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            int a = start, b = start + i, c = start + i + 1;
            Vector3 wind = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (Vector3.Dot(wind, normal) >= 0f) { _triangles.Add(a); _triangles.Add(b); _triangles.Add(c); }
            else { _triangles.Add(a); _triangles.Add(c); _triangles.Add(b); }
        }
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // Sign of coordinate `which` for a face of `axis` with sign s and in-face signs (a, c).
    private static int Sel(int axis, int which, int s, int a, int c)
    {
        if (which == axis) return s;
        return which == (axis + 1) % 3 ? a : c;
    }
}
