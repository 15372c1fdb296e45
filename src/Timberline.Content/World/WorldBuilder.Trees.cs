using System;
using System.Collections.Generic;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>Trunk colliders reach at least this high, so a truck's bed or crane meets the trunk
    /// even under a spruce's low branches.</summary>
    private const float MinTrunkCollider = 4f;

    /// <summary>One object per tree, sharing its kind's mesh and one material, so the renderer draws
    /// each kind as one instanced batch; each carries a capsule round its trunk.</summary>
    private static GameObject BuildTrees(string name, IReadOnlyList<TreePlacement> trees, WorldMeshes meshes, WorldMaterials materials, Transform parent)
    {
        GameObject stand = Child(name, parent, WorldLayers.Trees);
        var models = new Dictionary<TreeKind, Mesh>();
        foreach (TreeKind kind in Enum.GetValues<TreeKind>())
            models[kind] = MeshConversion.ToMesh(meshes.Tree(kind));
        foreach (TreePlacement tree in trees)
        {
            GameObject go = Child(tree.Kind.ToString(), stand.transform, WorldLayers.Trees);
            go.transform.position = tree.Position;
            go.transform.rotation = Headings.ToRotation(tree.Yaw);
            go.transform.localScale = new System.Numerics.Vector3(tree.Scale);
            AddRenderer(go, models[tree.Kind], materials.Trees);
            TreeShape shape = TreeShape.Of(tree.Kind);
            CapsuleCollider trunk = go.AddComponent<CapsuleCollider>();
            float height = MathF.Max(shape.TrunkHeight, MinTrunkCollider);
            trunk.radius = shape.TrunkRadius;
            trunk.height = height;
            trunk.center = new System.Numerics.Vector3(0f, height * 0.5f, 0f);
        }
        return stand;
    }
}
