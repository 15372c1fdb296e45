using System.Numerics;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

/// <summary>Checks every mesh must pass before it goes to the engine.</summary>
internal static class MeshAssert
{
    /// <summary>Fits one indexed mesh, every index names a vertex, no triangle is degenerate and every
    /// attribute is finite.</summary>
    public static void WellFormed(MeshData mesh)
    {
        Assert.InRange(mesh.VertexCount, 3, MeshData.MaxVertices);
        Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles");
        foreach (int index in mesh.Indices)
            Assert.InRange(index, 0, mesh.VertexCount - 1);
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(mesh.FaceNormal(t).Length() > 1e-8f, $"{mesh.Name}: triangle {t} is degenerate");
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.True(float.IsFinite(mesh.Positions[v].X + mesh.Positions[v].Y + mesh.Positions[v].Z), $"{mesh.Name}: vertex {v} is not finite");
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Vector4 c = mesh.Colors[v];
            Assert.True(c.X is >= 0f and <= 1f && c.Y is >= 0f and <= 1f && c.Z is >= 0f and <= 1f && c.W is >= 0f and <= 1f, $"{mesh.Name}: colour {c} out of range");
        }
    }

    /// <summary>Every triangle winds so that its front faces the way its vertices' normals point.</summary>
    public static void WindsWithItsNormals(MeshData mesh)
    {
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 face = Vector3.Normalize(mesh.FaceNormal(t));
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = mesh.Normals[mesh.Indices[t * 3 + k]];
                Assert.True(Vector3.Dot(face, n) > 0.2f, $"{mesh.Name}: triangle {t} winds against its normals ({face} vs {n})");
            }
        }
    }
}
