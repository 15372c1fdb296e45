using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// The guidance arrow's model: two flat-shaded, extruded arrows crossed along one shaft, pointing along
/// local +Y, one with its broad face toward local −Z and one with its broad face across, toward ±X.
/// <see cref="GuidanceArrowFacing"/> turns the first arrow's face to the camera with its tip along the
/// target's heading as seen on screen; the crossed arrow gives the shape its depth as the view moves.
/// Triangles wind clockwise seen from outside, the engine's front-face rule.
/// </summary>
public static class GuidanceArrowMesh
{
    /// <summary>Half the thickness of each of the two arrows.</summary>
    public const float HalfDepth = 0.12f;

    // The outline, counter-clockwise seen from the face side with the arrow's +Y up.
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

    /// <summary>Area of the outline: the head's triangle and the shaft.</summary>
    public const float OutlineArea = 0.96f * 0.65f / 2f + 0.34f * 0.75f;

    public static Mesh Build(float scale = 1f)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var tris = new List<int>();
        Color face = HudStyle.Accent;
        Color back = new(0.85f, 0.55f, 0.08f, 1f);
        Color side = new(0.70f, 0.42f, 0.05f, 1f);
        Color cross = new(0.95f, 0.62f, 0.10f, 1f);
        // The first arrow in the X–Y plane; the second the same shape turned a quarter round +Y.
        Prism(v, n, c, tris, static (x, y, z) => new Vector3(x, y, z), face, back, side);
        Prism(v, n, c, tris, static (x, y, z) => new Vector3(z, y, -x), cross, cross, side);

        if (scale != 1f)
            for (int i = 0; i < v.Count; i++) v[i] *= scale;
        var mesh = new Mesh("GuidanceArrow") { vertices = v.ToArray(), normals = n.ToArray(), colors = c.ToArray() };
        mesh.SetTriangles(tris);
        return mesh;
    }

    private delegate Vector3 Place(float x, float y, float z);

    /// <summary>One extruded arrow: the outline at ±<see cref="HalfDepth"/>, its two faces and its rim.</summary>
    private static void Prism(List<Vector3> v, List<Vector3> n, List<Color> c, List<int> tris, Place place, Color front, Color back, Color side)
    {
        float z = HalfDepth;
        Vector3 P(Vector2 p, float depth) => place(p.X, p.Y, depth);
        Vector3 frontNormal = place(0f, 0f, -1f);
        int[][] pieces = [[0, 1, 6], [2, 3, 4], [2, 4, 5]];
        foreach (int[] p in pieces)
        {
            AddTriangle(v, n, c, tris, P(Outline[p[0]], -z), P(Outline[p[1]], -z), P(Outline[p[2]], -z), frontNormal, front);
            AddTriangle(v, n, c, tris, P(Outline[p[0]], z), P(Outline[p[1]], z), P(Outline[p[2]], z), -frontNormal, back);
        }
        for (int i = 0; i < Outline.Length; i++)
        {
            Vector2 p0 = Outline[i], p1 = Outline[(i + 1) % Outline.Length];
            Vector2 e = p1 - p0;
            Vector3 outward = Vector3.Normalize(place(e.Y, -e.X, 0f));
            Vector3 a0 = P(p0, -z), a1 = P(p1, -z), b0 = P(p0, z), b1 = P(p1, z);
            AddTriangle(v, n, c, tris, a0, a1, b1, outward, side);
            AddTriangle(v, n, c, tris, a0, b1, b0, outward, side);
        }
    }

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
