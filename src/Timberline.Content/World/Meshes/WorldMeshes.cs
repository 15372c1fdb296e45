using System;
using System.Collections.Generic;
using System.Linq;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// Every mesh the world needs, built once from a layout: the terrain chunks, the river's water,
/// the mud fields' surfaces, one model per tree kind and one per prop kind and variant (shared by
/// every placement of it, so the renderer can instance them).
/// </summary>
public sealed class WorldMeshes
{
    private readonly Dictionary<(PropKind, int), MeshData> _props = new();
    private readonly Dictionary<TreeKind, MeshData> _trees = new();
    private readonly Dictionary<TreeKind, MeshData> _farTrees = new();

    public WorldMeshes(WorldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Chunks = TerrainMesher.BuildChunks(layout);
        Water = WaterMesher.Build(layout);
        MudPatches = layout.MudFields.Select(field => MudPatchMesher.Build(layout, field)).ToArray();
        foreach (TreeKind kind in Enum.GetValues<TreeKind>())
        {
            _trees[kind] = TreeMeshes.Build(kind);
            _farTrees[kind] = TreeMeshes.BuildFar(kind);
        }
        foreach (PropKind kind in Enum.GetValues<PropKind>())
            for (int v = 0; v < PropMeshes.VariantCount(kind); v++)
                _props[(kind, v)] = PropMeshes.Build(kind, v);
    }

    public IReadOnlyList<TerrainChunk> Chunks { get; }

    public MeshData Water { get; }

    /// <summary>One surface per mud field, in the order of <see cref="WorldLayout.MudFields"/>.</summary>
    public IReadOnlyList<MeshData> MudPatches { get; }

    public MeshData Tree(TreeKind kind) => _trees[kind];

    /// <summary>The cheaper model of a tree kind, drawn beyond <see cref="WorldDrawDistances.TreeDetail"/>.</summary>
    public MeshData FarTree(TreeKind kind) => _farTrees[kind];

    /// <summary>The model of a prop kind; the variant is taken modulo the kind's variant count.</summary>
    public MeshData Prop(PropKind kind, int variant = 0) => _props[(kind, Math.Abs(variant) % PropMeshes.VariantCount(kind))];
}
