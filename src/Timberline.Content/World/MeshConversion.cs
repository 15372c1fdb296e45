/*
 * Builds a new engine mesh from plain mesh data, converting only the colours; positions, normals,
 * UVs and indices pass through unchanged, so axes and winding must already suit the engine.
 */
using System.Numerics;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>Turns the world's plain mesh arrays into engine meshes.</summary>
public static class MeshConversion
{
    public static Mesh ToMesh(MeshData data)
    {
        // VertexCount sets the length, so data.Colors needs an entry for each vertex; with zero
        // vertices the loop is skipped.
        var colors = new Color[data.VertexCount];
        for (int i = 0; i < colors.Length; i++)
        {
            Vector4 c = data.Colors[i];
            colors[i] = new Color(c.X, c.Y, c.Z, c.W);
        }
        var mesh = new Mesh(data.Name)
        {
            vertices = data.Positions,
            normals = data.Normals,
            colors = colors,
            uv = data.Uvs,
        };
        mesh.SetTriangles(data.Indices);
        return mesh;
    }
}
