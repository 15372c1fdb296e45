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

    /// <summary>One object per tree, sharing its kind's meshes (near and far) and one material, so the
    /// renderer draws each kind as one instanced batch per model; each carries a capsule round its trunk.</summary>
    private static GameObject BuildTrees(string name, IReadOnlyList<TreePlacement> trees, WorldMeshes meshes, WorldMaterials materials, Transform? parent)
    {
        GameObject stand = Child(name, parent, WorldLayers.Trees);
        var models = new Dictionary<TreeKind, (Mesh Near, Mesh Far)>();
        foreach (TreeKind kind in Enum.GetValues<TreeKind>())
            models[kind] = (MeshConversion.ToMesh(meshes.Tree(kind)), MeshConversion.ToMesh(meshes.FarTree(kind)));
        foreach (TreePlacement tree in trees)
        {
            GameObject go = Child(tree.Kind.ToString(), stand.transform, WorldLayers.Trees);
            go.transform.position = tree.Position;
            go.transform.rotation = Headings.ToRotation(tree.Yaw);
            go.transform.localScale = new System.Numerics.Vector3(tree.Scale);
            (Mesh near, Mesh far) = models[tree.Kind];
            AddRenderer(go, near, materials.Trees);
            MeshRenderer renderer = go.GetComponent<MeshRenderer>()!;
            renderer.lodMesh = far;
            renderer.lodDistance = WorldDrawDistances.TreeDetail;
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
