/*
 * Turns the layout's prop placements into engine objects when a world is built. BuildProps first
 * makes one holder per landmark, then walks the placements, hanging each prop under its holder and
 * giving it a layer, a static renderer and colliders. IsSmall picks the layer and AddColliders the
 * collision shape, both from the prop's kind alone.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>Each landmark gets an object at its centre holding its props; scattered rocks go under "Rocks".
    /// Props never move, so they are static: the renderer merges them per chunk of the world.</summary>
    private static void BuildProps(WorldLayout layout, WorldMeshes meshes, WorldMaterials materials, Transform parent)
    {
        GameObject landmarks = Child("Landmarks", parent);
        // Filled completely before the prop loop, which looks holders up by name; if two landmarks
        // shared a name, the later one would take the props of both.
        var owners = new Dictionary<string, Transform>();
        foreach (Landmark landmark in layout.Landmarks)
        {
            GameObject go = Child(landmark.Name, landmarks.transform);
            go.transform.position = landmark.Centre;
            go.transform.rotation = Headings.ToRotation(landmark.Yaw);
            owners[landmark.Name] = go.transform;
        }
        GameObject rocks = Child("Rocks", parent);
        // Lives for one build: placements whose kind and variant give the same model data share
        // one engine mesh, converted on first use.
        var engineMeshes = new Dictionary<MeshData, Mesh>();
        foreach (PropPlacement prop in layout.Props)
        {
            // The owner decides, not the kind: a fence with an empty or unknown owner also lands
            // under "Rocks".
            Transform owner = prop.Owner.Length > 0 && owners.TryGetValue(prop.Owner, out Transform? t) ? t : rocks.transform;
            GameObject go = Child(prop.Kind.ToString(), owner, IsSmall(prop.Kind) ? WorldLayers.SmallProps : WorldLayers.Buildings);
            // Placements are in world space, so this sets the world position, whatever the owner's
            // own position and yaw.
            go.transform.position = prop.Position;
            go.transform.rotation = Headings.ToRotation(prop.Yaw);
            go.transform.localScale = prop.Scale;
            MeshData data = meshes.Prop(prop.Kind, prop.Variant);
            if (!engineMeshes.TryGetValue(data, out Mesh? mesh))
            {
                mesh = MeshConversion.ToMesh(data);
                engineMeshes[data] = mesh;
            }
            AddRenderer(go, mesh, materials.Props, isStatic: true);
            AddColliders(go, prop.Kind, data);
            if (IsBreakable(prop.Kind)) AddBreakable(go, prop.Kind);
        }
    }

    /// <summary>
    /// Kinds not listed here go on the Buildings layer, so a new small kind must be added.
    /// </summary>
    private static bool IsSmall(PropKind kind) => kind is PropKind.Rock or PropKind.Fence or PropKind.Crate or PropKind.Barrel or PropKind.LogPile;

    /// <summary>Boxes from the prop's shape; a rock collides as the hull of its model.</summary>
    private static void AddColliders(GameObject go, PropKind kind, MeshData model)
    {
        if (kind == PropKind.Rock)
        {
            MeshCollider hull = go.AddComponent<MeshCollider>();
            hull.SetMesh(model.Positions, model.Indices);
            hull.convex = true;
            return;
        }
        // A kind with several boxes gets several colliders on the one object.
        foreach (BoxShape box in PropShape.Of(kind).Colliders)
        {
            BoxCollider collider = go.AddComponent<BoxCollider>();
            collider.center = box.Centre;
            collider.size = box.Size;
        }
    }
}
