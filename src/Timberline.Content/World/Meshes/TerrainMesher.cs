using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// Cuts the height grid into square chunks and builds each one's mesh: one vertex per grid sample
/// (or every few samples for the far mesh), smooth normals from the grid, colours from the ground
/// cover. The far mesh also has a skirt hanging from its edges: where it meets a near chunk its
/// coarser edge leaves slits, and the camera always looks at them from the near side, so a skirt
/// facing out of the far chunk covers them. Cells are split along the same diagonal as <see cref="HeightGrid.Sample"/>, so the
/// drawn ground is the ground the collider reports.
/// </summary>
public static class TerrainMesher
{
    /// <summary>Samples between vertices of the far mesh.</summary>
    public const int FarStep = 4;

    private const float SkirtDepth = 2.5f;
    private const float UvScale = 1f / 8f;

    public static IReadOnlyList<TerrainChunk> BuildChunks(WorldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int perSide = ChunksPerSide(layout);
        var chunks = new List<TerrainChunk>(perSide * perSide);
        for (int row = 0; row < perSide; row++)
            for (int column = 0; column < perSide; column++)
                chunks.Add(BuildChunk(layout, column, row));
        return chunks;
    }

    /// <summary>Chunks along one side of the world.</summary>
    public static int ChunksPerSide(WorldLayout layout) => (layout.Terrain.SamplesPerSide - 1) / CellsPerChunk(layout);

    public static TerrainChunk BuildChunk(WorldLayout layout, int column, int row)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int cells = CellsPerChunk(layout);
        HeightGrid grid = layout.Terrain;
        int i0 = column * cells, j0 = row * cells;
        var origin = new Vector3(grid.XOf(i0), 0f, grid.ZOf(j0));
        string name = $"Terrain {column},{row}";
        return new TerrainChunk(column, row, origin,
            BuildMesh(layout, i0, j0, cells, 1, name),
            BuildMesh(layout, i0, j0, cells, FarStep, name + " far"));
    }

    private static int CellsPerChunk(WorldLayout layout) => (int)MathF.Round(WorldPlan.ChunkSize / layout.Terrain.CellSize);

    private static MeshData BuildMesh(WorldLayout layout, int i0, int j0, int cells, int step, string name)
    {
        HeightGrid grid = layout.Terrain;
        int n = cells / step + 1;
        var origin = new Vector3(grid.XOf(i0), 0f, grid.ZOf(j0));
        var builder = new MeshBuilder();
        int Vertex(int a, int b)
        {
            int i = i0 + a * step, j = j0 + b * step;
            Vector3 normal = grid.NormalAt(i, j);
            var world = new Vector3(grid.XOf(i), grid[i, j], grid.ZOf(j));
            Vector4 color = TerrainColoring.ColorAt(layout.Ground[i, j], normal, Variation(i, j));
            return builder.AddVertex(world - origin, normal, color, new Vector2(world.X, world.Z) * UvScale);
        }
        var index = new int[n * n];
        for (int b = 0; b < n; b++)
            for (int a = 0; a < n; a++)
                index[b * n + a] = Vertex(a, b);
        for (int b = 0; b < n - 1; b++)
        {
            for (int a = 0; a < n - 1; a++)
            {
                int sw = index[b * n + a], se = index[b * n + a + 1];
                int nw = index[(b + 1) * n + a], ne = index[(b + 1) * n + a + 1];
                builder.AddTriangle(sw, nw, se, Vector3.UnitY);
                builder.AddTriangle(se, nw, ne, Vector3.UnitY);
            }
        }
        if (step > 1) AddSkirt(builder, index, n);
        return builder.Build(name);
    }

    /// <summary>A vertical band below each edge, facing out of the chunk.</summary>
    private static void AddSkirt(MeshBuilder builder, int[] index, int n)
    {
        (Func<int, int> At, Vector3 Outward)[] edges =
        {
            (k => index[k], -Vector3.UnitZ),
            (k => index[(n - 1) * n + k], Vector3.UnitZ),
            (k => index[k * n], -Vector3.UnitX),
            (k => index[k * n + n - 1], Vector3.UnitX),
        };
        foreach ((Func<int, int> at, Vector3 outward) in edges)
        {
            int previousTop = at(0);
            int previousBottom = builder.DuplicateLowered(previousTop, SkirtDepth);
            for (int k = 1; k < n; k++)
            {
                int top = at(k);
                int bottom = builder.DuplicateLowered(top, SkirtDepth);
                builder.AddTriangle(previousTop, top, bottom, outward);
                builder.AddTriangle(previousTop, bottom, previousBottom, outward);
                previousTop = top;
                previousBottom = bottom;
            }
        }
    }

    /// <summary>A repeatable −1..1 value per grid sample.</summary>
    private static float Variation(int i, int j) => (WorldRandom.Hash(0x7E44A1Du, i, j) >> 40) * (2f / (1 << 24)) - 1f;
}
