using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>The name the game's rules look for on the ground object.</summary>
    public const string TerrainName = "Terrain";

    /// <summary>The ground and the forest are the same for every task: they are built once per host and
    /// kept through scene loads (see <see cref="KeptWorld"/>), so they are root objects rather than
    /// children of "World".</summary>
    private static KeptWorld.Parts TakeKeptParts(WorldLayout layout, WorldMeshes meshes, WorldMaterials materials) =>
        KeptWorld.Of(EngineHost.Current).Take(layout, () =>
        {
            (GameObject terrain, WorldDetail detail) = BuildTerrain(layout, meshes, materials);
            GameObject forest = BuildTrees("Forest", layout.Trees, meshes, materials, null);
            // The forest thins with the player's tree density; the grove's trees, which the harvester fells, never do.
            detail.SetTrees(forest.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            return new KeptWorld.Parts(terrain, detail, forest);
        });

    private static (GameObject Terrain, WorldDetail Detail) BuildTerrain(WorldLayout layout, WorldMeshes meshes, WorldMaterials materials)
    {
        HeightGrid grid = layout.Terrain;
        var terrain = new GameObject(TerrainName) { layer = WorldLayers.Terrain };
        BuildTerrainCollider(grid, terrain);

        IReadOnlyList<TerrainChunk> chunks = meshes.Chunks;
        var filters = new MeshFilter[chunks.Count];
        var near = new Mesh[chunks.Count];
        var far = new Mesh[chunks.Count];
        var centres = new Vector2[chunks.Count];
        float half = WorldPlan.ChunkSize * 0.5f;
        for (int k = 0; k < chunks.Count; k++)
        {
            TerrainChunk chunk = chunks[k];
            GameObject piece = Child(chunk.Near.Name, terrain.transform, WorldLayers.Terrain);
            piece.transform.position = chunk.Origin;
            near[k] = MeshConversion.ToMesh(chunk.Near);
            far[k] = MeshConversion.ToMesh(chunk.Far);
            AddRenderer(piece, far[k], materials.Ground);
            piece.GetComponent<MeshRenderer>()!.occludes = true;
            filters[k] = piece.GetComponent<MeshFilter>()!;
            centres[k] = new Vector2(chunk.Origin.X + half, chunk.Origin.Z + half);
        }
        WorldDetail detail = terrain.AddComponent<WorldDetail>();
        detail.SetChunks(filters, near, far, centres);
        return (terrain, detail);
    }

    /// <summary>The whole height grid as one collider on the ground object itself.</summary>
    private static void BuildTerrainCollider(HeightGrid grid, GameObject terrain)
    {
        int n = grid.SamplesPerSide;
        var heights = new float[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[i, j] = grid[i, j];
        terrain.transform.position = new Vector3(grid.Origin, 0f, grid.Origin);
        TerrainCollider collider = terrain.AddComponent<TerrainCollider>();
        collider.SetHeights(heights, grid.CellSize);
        collider.chunkSize = (int)(WorldPlan.ChunkSize / grid.CellSize);
    }

    private static void BuildWater(WorldMeshes meshes, WorldMaterials materials, Transform parent)
    {
        GameObject river = Child("River", parent, WorldLayers.Water);
        AddRenderer(river, MeshConversion.ToMesh(meshes.Water), materials.Water);
    }
}
