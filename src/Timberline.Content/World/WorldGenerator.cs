/*
 * Holds the state that the stages share and runs them in order. The constructor only seeds the
 * noise fields and sizes the grids; Generate fills the lists and hands the same objects to the
 * layout without copying. An instance is good for one Generate call, since the lists keep their
 * entries and the spot names would then be added twice.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// Builds a <see cref="WorldLayout"/> from <see cref="WorldPlan"/> and a seed, in stages that each
/// shape what the next one reads: terrain, river valley, river crossings, landmark pads, roads, snow
/// and mud, ground cover, props, trees and finally the named spots.
/// </summary>
internal sealed partial class WorldGenerator
{
    private readonly int _seed;
    private readonly ValueNoise _hills;
    private readonly ValueNoise _detail;
    private readonly ValueNoise _forest;
    private readonly ValueNoise _species;
    private readonly HeightGrid _grid;
    private readonly GroundMap _ground;
    private readonly List<Landmark> _landmarks = new();
    private readonly List<Road> _roads = new();
    private readonly List<PropPlacement> _props = new();
    private readonly List<TreePlacement> _trees = new();
    private readonly List<TreePlacement> _groveTrees = new();
    private readonly List<ZoneVolume> _mudFields = new();
    private readonly Dictionary<string, Spot> _spots = new();
    /// <summary>
    /// Null until CarveRiver has run, as is the river field; the snow volume stays null until
    /// MarkSnowPass. The compiler does not warn about a stage that reads them too early.
    /// </summary>
    private River _river = null!;
    private PathDistanceField _riverField = null!;
    private PathDistanceField _roadField = null!;
    private ZoneVolume _snowPass = null!;
    /// <summary>
    /// Distances in metres along the pass road, not point indices.
    /// </summary>
    private (float Start, float Top, float End) _snowSection;

    public WorldGenerator(int seed)
    {
        _seed = seed;
        // The cast through uint stops a negative seed from filling the upper bits with its sign.
        // The XOR below gives each noise field a different seed.
        ulong s = (ulong)(uint)seed * 0x2545F4914F6CDD1DUL;
        _hills = new ValueNoise(s ^ 0x11);
        _detail = new ValueNoise(s ^ 0x22);
        _forest = new ValueNoise(s ^ 0x33);
        _species = new ValueNoise(s ^ 0x44);
        // Samples sit on cell corners, so there is one more than there are cells: 1000 m in 2 m
        // cells would need 501.
        int samples = (int)(WorldPlan.Size / WorldPlan.CellSize) + 1;
        _grid = new HeightGrid(samples, WorldPlan.CellSize, -WorldPlan.Size * 0.5f);
        _ground = new GroundMap(samples);
    }

    /// <summary>
    /// Moving a stage changes or breaks the result: crossings need the river, trees avoid props
    /// already placed, and spots read heights after the mud has sunk.
    /// </summary>
    public WorldLayout Generate()
    {
        ShapeTerrain();
        CarveRiver();
        PlaceCrossings();
        LevelPads();
        LayRoads();
        CarveRoads();
        MarkSnowPass();
        SinkMudFields();
        PaintGround();
        PlaceProps();
        PlantTrees();
        PlaceSpots();
        return new WorldLayout(_seed, _grid, _ground, _river, _roads, _landmarks, _spots, _trees, _groveTrees, _props, _mudFields, _snowPass);
    }

    /// <summary>
    /// The shift leaves the low 20 bits for the stream number, so numbers below 0x100000 never mix
    /// with the seed's bits.
    /// </summary>
    private WorldRandom RandomStream(ulong stream) => new(((ulong)(uint)_seed << 20) ^ stream);

    /// <summary>
    /// Finds only landmarks that an earlier stage has added; the comparison is exact and respects
    /// case.
    /// </summary>
    private Landmark LandmarkNamed(string name) =>
        _landmarks.Find(l => l.Name == name) ?? throw new InvalidOperationException($"The world plan names no landmark '{name}'.");

    private Road RoadNamed(string name) =>
        _roads.Find(r => r.Name == name) ?? throw new InvalidOperationException($"The world plan names no road '{name}' before it is joined.");

    /// <summary>
    /// Clamps first, so callers may pass values outside 0 to 1 and get a flat 0 or 1. An input of
    /// 0.25 gives 0.156.
    /// </summary>
    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Puts the world's z in Y, the convention for the flat points used throughout the generator.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
