/*
 * Checks the extent of the shared world: its size and centring from the layout, then that the
 * chunk meshes cover the terrain from edge to edge.
 */
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

public sealed class WorldExtentTests
{
    [Fact]
    public void World_IsAtLeastOneKilometreSquare_AndCentredOnTheOrigin()
    {
        WorldLayout world = SharedWorld.Layout;

        Assert.True(world.Size >= 1000f, $"world is {world.Size} m across");
        Assert.True(2f * world.PlayableHalfSize >= 1000f, $"playable area is {2f * world.PlayableHalfSize} m across");
        // A square centred on zero starts at minus half its side: 1024 m across would start at
        // -512.
        Assert.Equal(-world.Size * 0.5f, world.Terrain.Origin, 3);
    }

    [Fact]
    public void TerrainChunks_TileTheWholeGrid()
    {
        WorldLayout world = SharedWorld.Layout;
        IReadOnlyList<TerrainChunk> chunks = SharedWorld.Meshes.Chunks;
        int perSide = TerrainMesher.ChunksPerSide(world);

        Assert.Equal(perSide * perSide, chunks.Count);
        // The count alone would pass with one chunk doubled and another missing; distinct column
        // and row pairs rule that out.
        Assert.Equal(perSide * perSide, chunks.Select(c => (c.Column, c.Row)).Distinct().Count());
        // Mesh bounds are relative to the chunk, so its origin is added to get world coordinates.
        float minX = chunks.Min(c => c.Origin.X + c.Near.BoundsMin.X), maxX = chunks.Max(c => c.Origin.X + c.Near.BoundsMax.X);
        float minZ = chunks.Min(c => c.Origin.Z + c.Near.BoundsMin.Z), maxZ = chunks.Max(c => c.Origin.Z + c.Near.BoundsMax.Z);
        Assert.Equal(world.Terrain.Origin, minX, 3);
        Assert.Equal(world.Terrain.Origin, minZ, 3);
        Assert.Equal(world.Terrain.Origin + world.Terrain.Extent, maxX, 3);
        Assert.Equal(world.Terrain.Origin + world.Terrain.Extent, maxZ, 3);
    }
}
