using System;
using System.Collections.Generic;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Content.World;

/// <summary>
/// Builds the world into the scene being built: the terrain named "Terrain" with its collider and
/// level-of-detail switch, the river, the landmarks' buildings and gear, rocks, fences and crates,
/// the forest with trunk colliders, the harvester's grove, the mud and snow trigger volumes, the
/// world's invisible edge, and the sky, sun and fog. Call it from a scene builder (objects are
/// created in the current host). The game's layout and meshes are made once per process and reused
/// by every later build; only the engine objects are new each time.
/// </summary>
public static partial class WorldBuilder
{
    private static readonly Lazy<WorldLayout> DefaultLayout = new(() => WorldLayout.Create(), System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<(WorldLayout Layout, WorldMeshes Meshes)> Default = new(() =>
    {
        WorldLayout layout = DefaultLayout.Value;
        return (layout, new WorldMeshes(layout));
    });

    /// <summary>The game's world as data (the default seed), made once per process. It is only read
    /// once made, so the menu's map may draw from it on its own thread; a second copy cost the first
    /// menu most of a second of work and a hundred megabytes.</summary>
    public static WorldLayout GameLayout => DefaultLayout.Value;

    /// <summary>Builds the game's world (the default seed).</summary>
    public static WorldScene Build() => Build(Default.Value.Layout, Default.Value.Meshes);

    /// <summary>Builds a given world; <paramref name="meshes"/> must have been made from <paramref name="layout"/>.</summary>
    public static WorldScene Build(WorldLayout layout, WorldMeshes meshes)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(meshes);
        var materials = new WorldMaterials();
        var root = new GameObject("World");
        NameLayers();
        SetUpSky();
        KeptWorld.Parts kept = TakeKeptParts(layout, meshes, materials);
        BuildWater(meshes, materials, root.transform);
        BuildProps(layout, meshes, materials, root.transform);
        GameObject grove = BuildTrees("HarvestTrees", layout.GroveTrees, meshes, materials, root.transform);
        IReadOnlyList<GameObject> mud = BuildMudFields(layout, meshes, materials, root.transform);
        GameObject snow = BuildSnowPass(layout, root.transform);
        BuildSnowBanks(layout, materials, root.transform);
        BuildRoadside(layout, materials, root.transform);
        BuildEdge(layout, root.transform);
        return new WorldScene(layout, root, kept.Terrain, kept.Detail, kept.Forest, grove, mud, snow);
    }

    private static void NameLayers()
    {
        LayerNames names = LayerNames.Of(EngineHost.Current);
        names[WorldLayers.Terrain] = "Terrain";
        names[WorldLayers.Trees] = "Trees";
        names[WorldLayers.SmallProps] = "SmallProps";
        names[WorldLayers.Buildings] = "Buildings";
        names[WorldLayers.Edge] = "WorldEdge";
        foreach (int a in WorldLayers.Static)
            foreach (int b in WorldLayers.Static)
                Physics.IgnoreLayerCollision(a, b);
    }

    /// <summary>A clear day: blue sky, warm sun from the south-west, linear haze towards the horizon.
    /// Below the horizon the sky takes the haze's colour, so ground culled beyond the fog (seen from
    /// high up) fades into it rather than showing a band.</summary>
    private static void SetUpSky()
    {
        var haze = new Color(0.74f, 0.82f, 0.88f);
        var sky = new SkyMaterial(new Color(0.30f, 0.50f, 0.82f), haze, haze);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = new Color(0.40f, 0.43f, 0.47f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = sky.horizonColor;
        RenderSettings.fogStartDistance = WorldDrawDistances.FogStart;
        RenderSettings.fogEndDistance = WorldDrawDistances.FogEnd;
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 1f;
        sun.transform.rotation = Engine.Mathematics.Angles.Euler(50f, 35f, 0f);
        RenderSettings.sun = light;
    }

    private static GameObject Child(string name, Transform? parent, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        return go;
    }

    private static void AddRenderer(GameObject go, Mesh mesh, Material material, bool isStatic = false)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.isStatic = isStatic;
    }
}
