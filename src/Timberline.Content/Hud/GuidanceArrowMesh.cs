using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// The guidance arrow's model: a flat-shaded, extruded arrow pointing along local +Y with its broad face
/// toward local −Z. The task controller tilts the arrow 60° about X once it has turned it toward the
/// target, which swings +Y forward and a little up and the broad face up toward the chase camera.
/// Triangles wind clockwise seen from outside, the engine's front-face rule.
/// </summary>
public static class GuidanceArrowMesh
{
    /// <summary>Half the thickness, along Z.</summary>
    public const float HalfDepth = 0.12f;

    // The outline, counter-clockwise seen from −Z with +X right and +Y up.
    private static readonly Vector2[] Outline =
    [
        new(0f, 0.75f),
        new(-0.48f, 0.10f),
        new(-0.17f, 0.10f),
        new(-0.17f, -0.65f),
        new(0.17f, -0.65f),
        new(0.17f, 0.10f),
        new(0.48f, 0.10f),
    ];

    public static Mesh Build(float scale = 1f)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var tris = new List<int>();
        Color face = HudStyle.Accent;
        Color back = new(0.85f, 0.55f, 0.08f, 1f);
        Color side = new(0.70f, 0.42f, 0.05f, 1f);
        float z = HalfDepth;

        // The head and the shaft, on both broad faces.
        int[][] pieces = [[0, 1, 6], [2, 3, 4], [2, 4, 5]];
        foreach (int[] p in pieces)
        {
            Vector3 a = P(Outline[p[0]], -z), b = P(Outline[p[1]], -z), d = P(Outline[p[2]], -z);
            AddTriangle(v, n, c, tris, a, b, d, -Vector3.UnitZ, face);
            AddTriangle(v, n, c, tris, a with { Z = z }, b with { Z = z }, d with { Z = z }, Vector3.UnitZ, back);
        }
        // The rim.
        for (int i = 0; i < Outline.Length; i++)
        {
            Vector2 p0 = Outline[i], p1 = Outline[(i + 1) % Outline.Length];
            Vector2 e = p1 - p0;
            var outward = Vector3.Normalize(new Vector3(e.Y, -e.X, 0f));
            Vector3 a0 = P(p0, -z), a1 = P(p1, -z), b0 = P(p0, z), b1 = P(p1, z);
            AddTriangle(v, n, c, tris, a0, a1, b1, outward, side);
            AddTriangle(v, n, c, tris, a0, b1, b0, outward, side);
        }

        if (scale != 1f)
            for (int i = 0; i < v.Count; i++) v[i] *= scale;
        var mesh = new Mesh("GuidanceArrow") { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray() };
        mesh.SetTriangles(tris);
        return mesh;
    }

    private static Vector3 P(Vector2 p, float z) => new(p.X, p.Y, z);

    /// <summary>Adds a flat triangle facing <paramref name="outward"/>, turning it clockwise seen from that side.</summary>
    private static void AddTriangle(List<Vector3> v, List<Vector3> n, List<Color> c, List<int> tris, Vector3 a, Vector3 b, Vector3 d, Vector3 outward, Color color)
    {
        // With clockwise front faces in a left-handed frame, (b − a) × (d − a) points out of the front.
        if (Vector3.Dot(Vector3.Cross(b - a, d - a), outward) < 0f) (b, d) = (d, b);
        int start = v.Count;
        v.Add(a); v.Add(b); v.Add(d);
        for (int k = 0; k < 3; k++)
        {
            n.Add(outward);
            c.Add(color);
        }
        tris.Add(start); tris.Add(start + 1); tris.Add(start + 2);
    }
}
