/*
 * Plants two separate sets of trees: a small regular grove in its own list, and a forest drawn
 * from a jittered grid of cells. For each cell a candidate is drawn, tested against a density,
 * then against obstacles, then against trees in neighbouring cells, and given a species if it
 * passes. Roads, landmarks, mud fields and props must be in place and the heights final, since the
 * tests and the trunk heights read them.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>
    /// A cell holds one tree at most, so this size caps the forest's density.
    /// </summary>
    private const float TreeCell = 7.5f;
    private const float TreeSpacing = 2.6f;
    private const float TreeRoadClearance = 2.5f;
    private const float TreeLandmarkClearance = 5f;
    /// <summary>
    /// Half the side of the square that is planted, centred on the world's origin.
    /// </summary>
    private const float ForestReach = 630f;

    private static readonly Vector2 GroveOrigin = new(440f, 508f);
    private const int GroveColumns = 4;
    private const int GroveRows = 5;
    private const float GroveSpacing = 5f;

    private void PlantTrees()
    {
        PlantGrove();
        WorldRandom rng = RandomStream(0x7EE5);
        // 1260 m over 7.5 m gives 168 cells a side.
        int cells = (int)MathF.Ceiling(2f * ForestReach / TreeCell);
        // Accepted trees per cell, to keep trunks apart without searching the whole forest.
        var byCell = new int[cells * cells];
        // Zero is a valid index into the tree list, so empty cells need -1.
        Array.Fill(byCell, -1);
        for (int cz = 0; cz < cells; cz++)
        {
            for (int cx = 0; cx < cells; cx++)
            {
                // All random values are drawn before any test can reject the cell. A changed road
                // or density therefore alters trees where it applies without shifting the random
                // values of later cells.
                float x = -ForestReach + (cx + rng.Range(0.1f, 0.9f)) * TreeCell;
                float z = -ForestReach + (cz + rng.Range(0.1f, 0.9f)) * TreeCell;
                float chance = rng.NextFloat();
                float pick = rng.NextFloat();
                float yaw = rng.Range(0f, 360f);
                float scale = rng.Range(0.8f, 1.25f);
                var p = new Vector2(x, z);
                float h = _grid.Sample(x, z);
                if (chance >= TreeDensity(p, h)) continue;
                if (!TreeFits(p, scale)) continue;
                if (CrowdsNeighbour(byCell, cells, cx, cz, p)) continue;
                // The count before the add is the index the new tree will have, so this line must
                // come first.
                byCell[cz * cells + cx] = _trees.Count;
                _trees.Add(new TreePlacement(TreeKindAt(p, h, pick), new Vector3(x, h, z), yaw, scale));
            }
        }
    }

    /// <summary>The chance that a cell holds a tree: high in the woods, low on meadows, thinning out
    /// towards the snow and on the valley floor.</summary>
    private float TreeDensity(Vector2 p, float h)
    {
        // The factors below multiply. Full forest starts at 0.76, and high on the ridge both snow
        // cuts apply, leaving 0.76 * 0.25 * 0.3 = 0.057.
        float density = 0.06f + 0.7f * ForestDensity(p);
        // Limits the snow thinning to the mountain, so other high ground such as the raised rim
        // keeps its trees.
        if (Ridge(p.X, p.Y) > 12f)
        {
            if (h > WorldPlan.SnowLine - 10f) density *= 0.25f;
            if (h > WorldPlan.SnowLine + 15f) density *= 0.3f;
        }
        if (RiverDistance(p) < ValleyHalfWidth * 0.5f) density *= 0.5f;
        float road = RoadEdgeDistance(p);
        if (road < 10f) density *= 0.6f;
        return density;
    }

    /// <summary>True when a trunk at p stays clear of roads, landmarks, water, mud, props and the grove,
    /// and the ground is not too steep to hold it.</summary>
    private bool TreeFits(Vector2 p, float scale)
    {
        // Larger trees need more room: at scale 1 a trunk stays 3.7 m from a road's edge, at 1.25
        // it stays 4 m.
        float crown = 1.2f * scale;
        if (RoadEdgeDistance(p) < TreeRoadClearance + crown) return false;
        // The snow pass is skipped because its landmark covers a stretch of open mountainside,
        // where trees may stand.
        foreach (Landmark l in _landmarks)
            if (l.Kind != LandmarkKind.SnowPass && l.Contains(p, TreeLandmarkClearance + crown)) return false;
        if (RiverDistance(p) < BankTop + 4f) return false;
        foreach (ZoneVolume mud in _mudFields)
            if (mud.ContainsGround(p, 4f)) return false;
        // The normal's upward part is the cosine of the slope, so 0.8 refuses ground steeper than
        // about 37 degrees.
        if (_grid.Normal(p.X, p.Y).Y < 0.8f) return false;
        if (InGrove(p, 8f)) return false;
        foreach (PropPlacement prop in _props)
            if (Vector2.DistanceSquared(Flat(prop.Position), p) < Square(prop.FootprintRadius + 1.5f)) return false;
        return true;
    }

    /// <summary>
    /// Trees in adjacent cells can come within 1.5 m along an axis, below the spacing, so they must
    /// be checked. Two cells apart they are at least 9 m away, so the eight neighbours are enough;
    /// the cell itself is still empty.
    /// </summary>
    private bool CrowdsNeighbour(int[] byCell, int cells, int cx, int cz, Vector2 p)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = cx + dx, nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= cells || nz >= cells) continue;
                int other = byCell[nz * cells + nx];
                if (other >= 0 && Vector2.Distance(Flat(_trees[other].Position), p) < TreeSpacing) return true;
            }
        }
        return false;
    }

    /// <summary>Birch by the river and on the meadows, spruce up high, pine on the dry ground between;
    /// a low-frequency field mixes the stands.</summary>
    private TreeKind TreeKindAt(Vector2 p, float h, float pick)
    {
        float mix = _species.Fractal(p.X / 160f, p.Y / 160f, 2);
        // Weights, not shares: at 45 m height, mix 0, full forest and no river near, spruce is
        // 0.85, birch 0.25 and pine 0.4. A pick of 0.6 gives r = 0.9, which passes spruce and
        // lands in birch.
        float spruce = 0.35f + 0.5f * SmoothStep((h - 25f) / 20f) + 0.3f * mix;
        float birch = 0.25f + 0.4f * (1f - ForestDensity(p)) + (RiverDistance(p) < ValleyHalfWidth ? 0.3f : 0f) - 0.3f * mix;
        float pine = 0.4f;
        // The noise can push a weight below zero, so it is cut to zero here and in the tests
        // below. The fixed pine weight keeps the total positive.
        float total = MathF.Max(spruce, 0f) + MathF.Max(birch, 0f) + pine;
        float r = pick * total;
        if (r < MathF.Max(spruce, 0f)) return TreeKind.Spruce;
        r -= MathF.Max(spruce, 0f);
        return r < MathF.Max(birch, 0f) ? TreeKind.Birch : TreeKind.Pine;
    }

    /// <summary>Rows of pines and spruces on level ground beside the second logging site.</summary>
    private void PlantGrove()
    {
        // A stream of its own, so changing the grove's size does not alter the forest's draws.
        WorldRandom rng = RandomStream(0x6207E);
        for (int row = 0; row < GroveRows; row++)
        {
            for (int col = 0; col < GroveColumns; col++)
            {
                float x = GroveOrigin.X + col * GroveSpacing + rng.Range(-0.6f, 0.6f);
                float z = GroveOrigin.Y + row * GroveSpacing + rng.Range(-0.6f, 0.6f);
                // Puts spruces on every third diagonal, 7 of the 20 trees.
                TreeKind kind = (row + col) % 3 == 0 ? TreeKind.Spruce : TreeKind.Pine;
                _groveTrees.Add(new TreePlacement(kind, new Vector3(x, _grid.Sample(x, z), z), rng.Range(0f, 360f), rng.Range(0.85f, 1.05f)));
            }
        }
    }

    /// <summary>
    /// Tests the planned rectangle, not the planted trees. With a margin of 8 it covers x 432 to
    /// 463 and z 500 to 536, which also takes in the 0.6 m of jitter.
    /// </summary>
    private static bool InGrove(Vector2 p, float margin) =>
        p.X >= GroveOrigin.X - margin && p.X <= GroveOrigin.X + (GroveColumns - 1) * GroveSpacing + margin
        && p.Y >= GroveOrigin.Y - margin && p.Y <= GroveOrigin.Y + (GroveRows - 1) * GroveSpacing + margin;

    private static float Square(float v) => v * v;
}
