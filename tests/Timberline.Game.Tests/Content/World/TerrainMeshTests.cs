/*
 * Checks the generated ground, water and mud meshes for sound structure, upward faces and
 * agreement with the layout's height grid. Each terrain chunk carries a near and a far mesh, with
 * vertices relative to the chunk's origin. Triangles are read as three consecutive entries of
 * Indices, which point into Positions.
 */
using System.Numerics;
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

public sealed class TerrainMeshTests
{
    private static WorldMeshes Meshes => SharedWorld.Meshes;

    [Fact]
    public void Chunks_AreWellFormed_AndFaceUp()
    {
        foreach (TerrainChunk chunk in Meshes.Chunks)
        {
            foreach (MeshData mesh in new[] { chunk.Near, chunk.Far })
            {
                MeshAssert.WellFormed(mesh);
                Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    Vector3 face = Vector3.Normalize(mesh.FaceNormal(t));
                    if (face.Y > 1e-3f) continue;
                    // Otherwise a skirt: upright, facing out of the chunk.
                    Assert.True(MathF.Abs(face.Y) < 1e-3f, $"{mesh.Name}: triangle {t} faces down");
                    // One corner is enough to tell the outward side: the vector from the middle of
                    // the bounds to it, with height removed, must point the same way as the face.
                    Vector3 corner = mesh.Positions[mesh.Indices[t * 3]] - centre;
                    Assert.True(Vector3.Dot(face, new Vector3(corner.X, 0f, corner.Z)) > 0f, $"{mesh.Name}: skirt triangle {t} faces into the chunk");
                }
                // Skirt vertices are held to this too, so their normals must lean upward even
                // though their faces are upright.
                foreach (Vector3 n in mesh.Normals)
                    Assert.True(n.Y > 0f, $"{mesh.Name}: a vertex normal points down");
            }
        }
    }

    [Fact]
    public void NearChunks_DrawTheHeightsTheColliderUses()
    {
        WorldLayout world = SharedWorld.Layout;
        // The fixed seed picks the same 200 triangles on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int k = 0; k < 200; k++)
        {
            TerrainChunk chunk = Meshes.Chunks[random.Next(Meshes.Chunks.Count)];
            MeshData mesh = chunk.Near;
            int t = random.Next(mesh.TriangleCount);
            // The weights 0.2, 0.3 and 0.5 add up to 1 and are all positive, which puts the point
            // strictly inside the triangle. Adding the chunk's origin then moves it into world
            // coordinates for HeightAt.
            Vector3 a = mesh.Positions[mesh.Indices[t * 3]], b = mesh.Positions[mesh.Indices[t * 3 + 1]], c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            // A point inside the drawn triangle must lie on the grid's surface.
            Vector3 inside = (a * 0.2f + b * 0.3f + c * 0.5f) + chunk.Origin;
            Assert.True(MathF.Abs(inside.Y - world.HeightAt(inside.X, inside.Z)) < 1e-3f, $"{mesh.Name}: drawn {inside.Y} vs grid {world.HeightAt(inside.X, inside.Z)} at {inside}");
        }
    }

    [Fact]
    public void FarChunks_CostAFractionOfTheNearOnes()
    {
        // With 800 triangles in the near mesh, the far one may have at most 100.
        foreach (TerrainChunk chunk in Meshes.Chunks)
            Assert.True(chunk.Far.TriangleCount * 8 <= chunk.Near.TriangleCount, $"{chunk.Far}");
    }

    [Fact]
    public void WaterAndMud_AreWellFormed_AndFaceUp()
    {
        foreach (MeshData mesh in Meshes.MudPatches.Append(Meshes.Water))
        {
            MeshAssert.WellFormed(mesh);
            // Upright side faces are accepted as well as upward ones; the normal is scaled to unit
            // length only for that second test, where the tolerance depends on it.
            for (int t = 0; t < mesh.TriangleCount; t++)
                Assert.True(mesh.FaceNormal(t).Y > 0f || MathF.Abs(Vector3.Normalize(mesh.FaceNormal(t)).Y) < 1e-3f, $"{mesh.Name}: triangle {t} faces down");
        }
        // Exact equality is intended: each water vertex must carry the very level the layout
        // reports.
        Assert.True(Meshes.Water.Positions.All(p => p.Y == SharedWorld.Layout.WaterLevel));
    }
}
