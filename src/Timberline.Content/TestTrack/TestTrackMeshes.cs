using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Rendering;

namespace Timberline.Content.TestTrack;

/// <summary>The test track's low-poly, vertex-coloured meshes.</summary>
public static class TestTrackMeshes
{
    public static readonly Vector4 Grass = new(0.36f, 0.50f, 0.24f, 1f);
    public static readonly Vector4 GrassDark = new(0.31f, 0.45f, 0.21f, 1f);
    public static readonly Vector4 Dirt = new(0.55f, 0.44f, 0.30f, 1f);
    public static readonly Vector4 MudColor = new(0.27f, 0.19f, 0.11f, 1f);
    public static readonly Vector4 Bark = new(0.42f, 0.29f, 0.17f, 1f);
    public static readonly Vector4 CutWood = new(0.80f, 0.66f, 0.44f, 1f);
    public static readonly Vector4 Concrete = new(0.62f, 0.61f, 0.58f, 1f);

    /// <summary>Height-field mesh over the rectangle, <paramref name="cell"/> metres a quad, with
    /// <paramref name="skip"/> leaving out quads that another mesh draws. Colours alternate in big
    /// patches so that speed and slope read on flat ground.</summary>
    public static Mesh Ground(string name, float x0, float z0, int cellsX, int cellsZ, float cell, Func<float, float, float> height,
        Func<float, float, Vector4> color, Func<float, float, bool>? skip = null)
    {
        int nx = cellsX + 1, nz = cellsZ + 1;
        var v = new Vector3[nx * nz];
        var c = new Color[nx * nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                float x = x0 + i * cell, z = z0 + j * cell;
                v[j * nx + i] = new Vector3(x, height(x, z), z);
                Vector4 col = color(x, z);
                c[j * nx + i] = new Color(col.X, col.Y, col.Z, col.W);
            }
        var t = new List<int>(cellsX * cellsZ * 6);
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                if (skip is not null && skip(x0 + (i + 0.5f) * cell, z0 + (j + 0.5f) * cell)) continue;
                int a = j * nx + i, b = a + 1, d = a + nx, e = d + 1;
                // Clockwise seen from above.
                t.Add(a); t.Add(d); t.Add(b);
                t.Add(b); t.Add(d); t.Add(e);
            }
        var mesh = new Mesh(name) { vertices = v, colors = c };
        mesh.SetTriangles(t);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A hill across X from −width/2 to width/2: up at <paramref name="angle"/>, a flat top,
    /// down at the same angle; its foot at local z = 0.</summary>
    public static MeshData Hill(float angle, float width, Vector4 face)
    {
        float run = TestTrackLayout.HillRun(angle), h = TestTrackLayout.HillHeight, top = TestTrackLayout.HillTop;
        Vector2[] outline = { new(0f, 0f), new(run, h), new(run + top, h), new(2f * run + top, 0f) };
        return new MeshBuilder($"Hill {angle}°").Prism(outline, -width * 0.5f, width * 0.5f, face).Build();
    }

    /// <summary>A wedge that rises over <paramref name="length"/> to <paramref name="height"/> and ends in a drop.</summary>
    public static MeshData Ramp(float width, float height, float length) =>
        new MeshBuilder("Ramp").Prism(new Vector2[] { new(0f, 0f), new(length, height), new(length, 0f) }, -width * 0.5f, width * 0.5f, Concrete).Build();

    public static MeshData Slab(string name, Vector3 size, Vector4 color) =>
        new MeshBuilder(name).Box(Vector3.Zero, size, color).Build();

    /// <summary>A log along local X, centred on the origin.</summary>
    public static MeshData Log(float length, float radius) =>
        new MeshBuilder("Log").Cylinder(new Vector3(-length * 0.5f, 0f, 0f), new Vector3(length * 0.5f, 0f, 0f), radius, 8, Bark, CutWood).Build();

    public static Mesh ToMesh(MeshData data)
    {
        var colors = new Color[data.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            Vector4 c = data.Colors[i];
            colors[i] = new Color(c.X, c.Y, c.Z, c.W);
        }
        var mesh = new Mesh(data.Name) { vertices = data.Positions, normals = data.Normals, colors = colors };
        mesh.triangles = data.Triangles;
        return mesh;
    }
}
