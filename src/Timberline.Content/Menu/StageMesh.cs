using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Menu;

/// <summary>Boxes with vertex colours for the garage's floor and walls. Front faces wind clockwise seen from outside, as the renderer expects.</summary>
public sealed class StageMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public StageMesh Box(Vector3 centre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Face(centre, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(centre, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(centre, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(centre, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(centre, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        Face(centre, new Vector3(0, 0, -h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions);
        mesh.SetNormals(_normals);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_triangles);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>One face: its centre is <paramref name="centre"/> + <paramref name="offset"/>, spanned by the two half-edges.</summary>
    private void Face(Vector3 centre, Vector3 offset, Vector3 a, Vector3 b, Color color)
    {
        Vector3 normal = Vector3.Normalize(offset);
        Vector3 c = centre + offset;
        Vector3 p0 = c - a - b, p1 = c - a + b, p2 = c + a + b, p3 = c + a - b;
        // Clockwise from outside in this frame means the edge cross product points outward.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) < 0f) (p1, p3) = (p3, p1);
        int start = _positions.Count;
        foreach (Vector3 p in new[] { p0, p1, p2, p3 })
        {
            _positions.Add(p);
            _normals.Add(normal);
            _colors.Add(color);
        }
        _triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }
}
