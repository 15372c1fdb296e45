using System.Numerics;
using Timberline.Engine.Physics;
using Queries = Timberline.Engine.Physics.Physics;

namespace Timberline.Engine.Tests.Physics;

public class TerrainRayTests
{
    /// <summary>Rays straight down onto a sloped terrain: on a grid vertex, along a grid line, on a cell's
    /// diagonal, on a chunk seam and inside a cell all find the ground at its height.</summary>
    [Theory]
    [InlineData(3f, 4f)]       // a grid vertex
    [InlineData(3f, 4.37f)]    // on a grid line
    [InlineData(3.5f, 4.5f)]   // a cell's diagonal
    [InlineData(3.25f, 4.75f)] // the other diagonal
    [InlineData(6f, 6f)]       // where four chunks meet
    [InlineData(3.3f, 4.6f)]   // inside a cell
    public void RayDown_FindsTheGroundAnywhere(float x, float z)
    {
        using var s = new PhysicsScene();
        TerrainCollider t = s.Terrain(Vector3.Zero, 13, 1f, (px, pz) => 0.3f * px + 0.1f * pz, chunk: 6);
        s.Steps(1);
        for (int i = 0; i < 9; i++)
        {
            // Tiny offsets around the point: none may slip through a seam.
            float dx = (i % 3 - 1) * 1e-6f, dz = (i / 3 - 1) * 1e-6f;
            Vector3 from = new(x + dx, 20f, z + dz);
            Assert.True(Queries.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 50f), $"missed at {from}");
            Assert.Equal(t.SampleHeight(from), hit.point.Y, 0.01f);
        }
    }
}
