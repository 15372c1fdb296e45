using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Missions;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>How far the world's invisible edge reaches up and down.</summary>
    private const float EdgeHeight = 400f;

    /// <summary>Each mud field: a trigger box with the mud component, and the mud's surface as a child.</summary>
    private static List<GameObject> BuildMudFields(WorldLayout layout, WorldMeshes meshes, WorldMaterials materials, Transform parent)
    {
        GameObject group = Child("MudFields", parent);
        var fields = new List<GameObject>();
        for (int k = 0; k < layout.MudFields.Count; k++)
        {
            ZoneVolume zone = layout.MudFields[k];
            GameObject field = TriggerBox(zone, group.transform);
            field.AddComponent<DirtTrigger>();
            // The surface mesh is laid out in world axes round the field's centre.
            BuildMudSurface(meshes.MudPatches[k], materials.Mud, field.transform, zone.Centre);
            fields.Add(field);
        }
        return fields;
    }

    private static GameObject BuildSnowPass(WorldLayout layout, Transform parent)
    {
        GameObject pass = TriggerBox(layout.SnowPass, parent);
        pass.AddComponent<SnowTrigger>();
        return pass;
    }

    private static GameObject TriggerBox(ZoneVolume zone, Transform parent)
    {
        GameObject go = Child(zone.Name, parent, WorldLayers.Volumes);
        go.transform.position = zone.Centre;
        go.transform.rotation = Headings.ToRotation(zone.Yaw);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = zone.Size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>Four tall walls at the edge of the playable area keep trucks in the world.</summary>
    private static void BuildEdge(WorldLayout layout, Transform parent)
    {
        GameObject edge = Child("WorldEdge", parent, WorldLayers.Edge);
        float h = layout.PlayableHalfSize, length = 2f * h + 4f;
        (Vector3 Centre, Vector3 Size)[] walls =
        {
            (new(0f, 0f, h + 1f), new(length, EdgeHeight, 2f)),
            (new(0f, 0f, -h - 1f), new(length, EdgeHeight, 2f)),
            (new(h + 1f, 0f, 0f), new(2f, EdgeHeight, length)),
            (new(-h - 1f, 0f, 0f), new(2f, EdgeHeight, length)),
        };
        foreach ((Vector3 centre, Vector3 size) in walls)
        {
            BoxCollider wall = edge.AddComponent<BoxCollider>();
            wall.center = centre;
            wall.size = size;
        }
    }
}
