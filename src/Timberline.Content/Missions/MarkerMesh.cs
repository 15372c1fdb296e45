using System;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Missions;

/// <summary>The see-through ring of light that marks a checkpoint or a finish: an open cylinder,
/// drawn from both sides, fading towards its top.</summary>
public static class MarkerMesh
{
    public static Mesh Build(float radius, float height, Color color, int segments = 24)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var colors = new Color[segments * 2];
        var triangles = new int[segments * 6];
        Color top = new(color.r, color.g, color.b, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[i * 2] = dir * radius;
            vertices[i * 2 + 1] = dir * radius + new Vector3(0f, height, 0f);
            normals[i * 2] = normals[i * 2 + 1] = dir;
            colors[i * 2] = color;
            colors[i * 2 + 1] = top;
            int n = (i + 1) % segments;
            int t = i * 6;
            // Clockwise seen from outside in the left-handed frame.
            triangles[t] = i * 2;
            triangles[t + 1] = i * 2 + 1;
            triangles[t + 2] = n * 2;
            triangles[t + 3] = n * 2;
            triangles[t + 4] = i * 2 + 1;
            triangles[t + 5] = n * 2 + 1;
        }
        var mesh = new Mesh("Marker") { vertices = vertices, normals = normals, colors = colors };
        mesh.triangles = triangles;
        return mesh;
    }
}
