using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// The whole world as plain data: the terrain's heights and ground cover, the river, the roads,
/// the landmarks, the named spots, the trees, the props and the mud and snow volumes. It holds no
/// engine objects; <see cref="WorldBuilder"/> turns it into a scene. Build it with <see cref="Create"/>:
/// the same seed gives the same world on every run.
/// </summary>
public sealed class WorldLayout
{
    /// <summary>The seed of the game's world.</summary>
    public const int DefaultSeed = 1908;

    private readonly Dictionary<string, Road> _roadsByName;
    private readonly Dictionary<string, Landmark> _landmarksByName;

    internal WorldLayout(
        int seed,
        HeightGrid terrain,
        GroundMap ground,
        River river,
        IReadOnlyList<Road> roads,
        IReadOnlyList<Landmark> landmarks,
        IReadOnlyDictionary<string, Spot> spots,
        IReadOnlyList<TreePlacement> trees,
        IReadOnlyList<TreePlacement> groveTrees,
        IReadOnlyList<PropPlacement> props,
        IReadOnlyList<ZoneVolume> mudFields,
        ZoneVolume snowPass)
    {
        Seed = seed;
        Terrain = terrain;
        Ground = ground;
        River = river;
        Roads = roads;
        Landmarks = landmarks;
        Spots = spots;
        Trees = trees;
        GroveTrees = groveTrees;
        Props = props;
        MudFields = mudFields;
        SnowPass = snowPass;
        _roadsByName = roads.ToDictionary(r => r.Name);
        _landmarksByName = landmarks.ToDictionary(l => l.Name);
    }

    public int Seed { get; }

    /// <summary>Side of the square world in metres; it spans −Size/2 .. +Size/2 on x and z.</summary>
    public float Size => Terrain.Extent;

    /// <summary>Half the side of the area the truck may use.</summary>
    public float PlayableHalfSize => WorldPlan.PlayableHalfSize;

    public HeightGrid Terrain { get; }

    public GroundMap Ground { get; }

    public River River { get; }

    public float WaterLevel => River.WaterLevel;

    public IReadOnlyList<Road> Roads { get; }

    public IReadOnlyList<Landmark> Landmarks { get; }

    /// <summary>Named places on drivable ground for task starts, checkpoints and finishes
    /// (names in <see cref="SpotNames"/>).</summary>
    public IReadOnlyDictionary<string, Spot> Spots { get; }

    /// <summary>The forest.</summary>
    public IReadOnlyList<TreePlacement> Trees { get; }

    /// <summary>The stand of trees beside the second logging site kept for felling with the harvester.</summary>
    public IReadOnlyList<TreePlacement> GroveTrees { get; }

    public IReadOnlyList<PropPlacement> Props { get; }

    /// <summary>The mud fields' trigger volumes.</summary>
    public IReadOnlyList<ZoneVolume> MudFields { get; }

    /// <summary>The snowy pass's trigger volume.</summary>
    public ZoneVolume SnowPass { get; }

    public Road Road(string name) => _roadsByName.TryGetValue(name, out Road? road)
        ? road
        : throw new KeyNotFoundException($"The world has no road named '{name}'.");

    public Landmark Landmark(string name) => _landmarksByName.TryGetValue(name, out Landmark? landmark)
        ? landmark
        : throw new KeyNotFoundException($"The world has no landmark named '{name}'.");

    public Spot Spot(string name) => Spots.TryGetValue(name, out Spot? spot)
        ? spot
        : throw new KeyNotFoundException($"The world has no spot named '{name}'.");

    /// <summary>Builds the world for a seed.</summary>
    public static WorldLayout Create(int seed = DefaultSeed) => new WorldGenerator(seed).Generate();

    /// <summary>Height of the terrain at (x, z).</summary>
    public float HeightAt(float x, float z) => Terrain.Sample(x, z);

    /// <summary>Height of whatever a wheel would stand on at (x, z): the bridge deck where it spans
    /// the river, the terrain elsewhere (the river bed under water).</summary>
    public float SurfaceHeight(float x, float z)
    {
        float ground = Terrain.Sample(x, z);
        // By index: asked every frame for every AI car's axles, and an enumerator through the list's
        // interface is an allocation each time.
        IReadOnlyList<Landmark> landmarks = Landmarks;
        for (int i = 0; i < landmarks.Count; i++)
        {
            Landmark l = landmarks[i];
            if (l.Kind == LandmarkKind.Bridge && l.Contains(new Vector2(x, z)))
                return MathF.Max(ground, l.Centre.Y);
        }
        return ground;
    }

    /// <summary>True when (x, z) is open water of the river (the ford's shallow crossing included);
    /// the bridge deck is not water.</summary>
    public bool IsWater(float x, float z)
    {
        if (SurfaceHeight(x, z) >= WaterLevel) return false;
        return River.DistanceTo(new Vector2(x, z)) <= River.ValleyHalfWidth;
    }

    /// <summary>Distance from (x, z) to the nearest road's edge (negative on a road), and that road.</summary>
    public float DistanceToRoad(float x, float z, out Road nearest)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        nearest = Roads[0];
        IReadOnlyList<Road> roads = Roads;
        for (int i = 0; i < roads.Count; i++)
        {
            Road road = roads[i];
            float d = road.Path.DistanceTo(p, out _) - road.Width * 0.5f;
            if (d < best)
            {
                best = d;
                nearest = road;
            }
        }
        return best;
    }

    /// <summary>Distance from (x, z) to the nearest road's edge (negative on a road).</summary>
    public float DistanceToRoad(float x, float z) => DistanceToRoad(x, z, out _);
}
