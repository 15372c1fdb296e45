using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Content.World;

/// <summary>The world as built into a scene: its objects, and the layout they were built from.</summary>
public sealed class WorldScene
{
    internal WorldScene(WorldLayout layout, GameObject root, GameObject terrain, WorldDetail detail, GameObject forest, GameObject grove,
        IReadOnlyList<GameObject> mudFields, GameObject snowPass)
    {
        Layout = layout;
        Root = root;
        Terrain = terrain;
        Detail = detail;
        Forest = forest;
        Grove = grove;
        MudFields = mudFields;
        SnowPass = snowPass;
    }

    public WorldLayout Layout { get; }

    /// <summary>"World": everything below is the world.</summary>
    public GameObject Root { get; }

    /// <summary>The ground object, named "Terrain", carrying the terrain collider.</summary>
    public GameObject Terrain { get; }

    public WorldDetail Detail { get; }

    /// <summary>"Forest": the trees, each with a trunk collider.</summary>
    public GameObject Forest { get; }

    /// <summary>"HarvestTrees": the stand of trees beside the second logging site, whose children are
    /// the trees the harvester may fell (the forest preparer goes on this object).</summary>
    public GameObject Grove { get; }

    /// <summary>The mud fields' trigger volumes (with the mud component), in layout order.</summary>
    public IReadOnlyList<GameObject> MudFields { get; }

    /// <summary>The snowy pass's trigger volume (with the snow component).</summary>
    public GameObject SnowPass { get; }

    public TerrainCollider TerrainCollider => Terrain.GetComponent<TerrainCollider>()!;

    /// <summary>A spot's position and rotation, for level set-up.</summary>
    public (Vector3 Position, Quaternion Rotation) SpotPose(string name)
    {
        Spot spot = Layout.Spot(name);
        return (spot.Position, spot.Rotation);
    }
}
