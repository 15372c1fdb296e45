/*
 * Builds the world again and compares it with the shared layout, which serves as the reference in
 * both tests. With the same seed, everything compared must be equal, down to the mesh of one
 * terrain chunk. With the next seed, the ground and the first trees must differ, while landmark
 * names, spot keys and the village's place on the map stay.
 */
using System.Numerics;
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

public sealed class WorldDeterminismTests
{
    [Fact]
    public void Create_SameSeedTwice_BuildsTheSameWorld()
    {
        WorldLayout a = SharedWorld.Layout;
        WorldLayout b = WorldLayout.Create(a.Seed);

        Assert.True(a.Terrain.Heights.SequenceEqual(b.Terrain.Heights), "terrain heights differ");
        Assert.Equal(a.Trees, b.Trees);
        Assert.Equal(a.GroveTrees, b.GroveTrees);
        Assert.Equal(a.Props, b.Props);
        // Both sides are sorted by key, so the order in which the spots are enumerated cannot fail
        // the test.
        Assert.Equal(a.Spots.OrderBy(s => s.Key), b.Spots.OrderBy(s => s.Key));
        Assert.Equal(a.MudFields, b.MudFields);
        Assert.Equal(a.SnowPass, b.SnowPass);
        Assert.Equal(a.Roads.Select(r => r.Name), b.Roads.Select(r => r.Name));
        // The equal name lists above prove equal counts, so the index is valid in both.
        for (int r = 0; r < a.Roads.Count; r++)
        {
            Assert.Equal(a.Roads[r].Path.Points, b.Roads[r].Path.Points);
            Assert.Equal(a.Roads[r].Heights, b.Roads[r].Heights);
        }
        TerrainChunk chunkA = TerrainMesher.BuildChunk(a, 7, 11), chunkB = TerrainMesher.BuildChunk(b, 7, 11);
        Assert.Equal(chunkA.Near.Positions, chunkB.Near.Positions);
        Assert.Equal(chunkA.Near.Colors, chunkB.Near.Colors);
    }

    [Fact]
    public void Create_OtherSeed_ChangesTheGroundButKeepsThePlan()
    {
        WorldLayout a = SharedWorld.Layout;
        WorldLayout b = WorldLayout.Create(a.Seed + 1);

        Assert.False(a.Terrain.Heights.SequenceEqual(b.Terrain.Heights));
        Assert.NotEqual(a.Trees.Take(50), b.Trees.Take(50));
        Assert.Equal(a.Landmarks.Select(l => l.Name), b.Landmarks.Select(l => l.Name));
        Assert.Equal(a.Spots.Keys.Order(), b.Spots.Keys.Order());
        // Height is dropped because the ground under the village may change with the seed.
        Assert.Equal(Flat(a.Landmark(WorldNames.Village).Centre), Flat(b.Landmark(WorldNames.Village).Centre));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
