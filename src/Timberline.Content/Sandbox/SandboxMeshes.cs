using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Sandbox;

/// <summary>The sandbox's low-poly meshes, built in code with vertex colours and flat faces.</summary>
public static class SandboxMeshes
{
    /// <summary>Ground height of the sandbox's rolling terrain at (x, z).</summary>
    public static float Height(float x, float z) =>
        2.2f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 1.1f * MathF.Sin(x * 0.083f + z * 0.061f) + 0.35f * MathF.Cos(x * 0.21f - z * 0.17f);

    /// <summary>Distance from the dirt road that winds through the patch along +Z.</summary>
    public static float RoadDistance(float x, float z) => MathF.Abs(x - 9f * MathF.Sin(z * 0.025f));

    /// <summary>One square chunk of terrain, <paramref name="cells"/> quads of <paramref name="cell"/> units a side, starting at (x0, z0).</summary>
    public static Mesh TerrainChunk(float x0, float z0, int cells, float cell)
    {
        int n = cells + 1;
        var v = new Vector3[n * n];
        var c = new Color[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = x0 + i * cell, z = z0 + j * cell;
                float h = Height(x, z);
                float road = RoadDistance(x, z);
                v[j * n + i] = new Vector3(x, road < 3.2f ? h - 0.15f : h, z);
                float shade = 0.5f + 0.5f * MathF.Sin(x * 0.37f + MathF.Cos(z * 0.29f) * 2f);
                Color grass = Color.Lerp(new Color(0.30f, 0.48f, 0.20f), new Color(0.42f, 0.56f, 0.24f), shade);
                Color dirt = new(0.48f, 0.38f, 0.26f);
                c[j * n + i] = road < 2.6f ? dirt : road < 4f ? Color.Lerp(dirt, grass, (road - 2.6f) / 1.4f) : grass;
            }
        }
        var t = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int a = j * n + i, b = a + 1, d = a + n, e = d + 1;
                // Clockwise seen from above.
                t[k++] = a; t[k++] = d; t[k++] = b;
                t[k++] = b; t[k++] = d; t[k++] = e;
            }
        }
        var mesh = new Mesh("Terrain chunk") { vertices = v, colors = c };
        mesh.triangles = t;
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A fir: a five-sided cone of needles over a three-sided trunk, 8 triangles, 7 units high.
    /// The cone's faces share their corners (smooth shading), so the thousands of instances cost few vertices.</summary>
    public static Mesh Fir()
    {
        var needles = new Color(0.16f, 0.36f, 0.20f);
        var trunk = new Color(0.40f, 0.28f, 0.18f);
        var v = new List<Vector3> { new(0f, 7f, 0f) };
        var c = new List<Color> { needles * 1.15f };
        for (int s = 0; s < 5; s++) { v.Add(Ring(s, 5, 1.7f, 1.3f)); c.Add(needles); }
        v.Add(new Vector3(0f, 2f, 0f));
        c.Add(trunk);
        for (int s = 0; s < 3; s++) { v.Add(Ring(s, 3, 0.35f, 0f)); c.Add(trunk * 0.8f); }
        var t = new List<int>();
        for (int s = 0; s < 5; s++) { t.Add(0); t.Add(1 + (s + 1) % 5); t.Add(1 + s); }
        for (int s = 0; s < 3; s++) { t.Add(6); t.Add(7 + (s + 1) % 3); t.Add(7 + s); }
        var m = new Mesh("Fir") { vertices = v.ToArray(), colors = c.ToArray() };
        m.SetTriangles(t);
        m.RecalculateNormals();
        // Tip and trunk top face straight up after averaging; tilting the ring outwards keeps the cone lit like a cone.
        Vector3[] n = m.normals;
        for (int i = 1; i <= 5; i++) n[i] = Vector3.Normalize(new Vector3(v[i].X, 0.6f, v[i].Z));
        for (int i = 7; i <= 9; i++) n[i] = Vector3.Normalize(new Vector3(v[i].X, 0.1f, v[i].Z));
        m.normals = n;
        return m;
    }

    /// <summary>An axis-aligned box centred on the origin, one colour.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // front (−Z)
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);     // back (+Z)
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);     // right
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);     // top
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom
        return b.Build("Box");
    }

    /// <summary>An upright cylinder (a barrel, a post) with <paramref name="sides"/> flat sides.</summary>
    public static Mesh Cylinder(float radius, float height, int sides, Color color)
    {
        var b = new Builder();
        var top = new Vector3(0, height, 0);
        for (int s = 0; s < sides; s++)
        {
            Vector3 a = Ring(s, sides, radius, 0f), c = Ring(s + 1, sides, radius, 0f);
            b.Quad(a, a + top, c + top, c, color);
            b.Tri(top, c + top, a + top, color);
        }
        return b.Build("Cylinder");
    }

    private static Vector3 Ring(int i, int n, float r, float y)
    {
        float a = i * MathF.Tau / n;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    /// <summary>Collects flat-shaded faces: every face gets its own vertices and normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Color> _c = new();
        private readonly List<int> _t = new();

        /// <summary>A triangle wound clockwise seen from its front.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color)
        {
            int i = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            _c.Add(color); _c.Add(color); _c.Add(color);
            _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        }

        /// <summary>A quad whose corners run clockwise seen from its front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
        {
            Tri(a, b, c, color);
            Tri(a, c, d, color);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name) { vertices = _v.ToArray(), colors = _c.ToArray() };
            m.triangles = _t.ToArray();
            m.RecalculateNormals();
            return m;
        }
    }
}
