/*
 * Makes the bare ground and the river that later stages build on. ShapeTerrain writes every grid
 * sample from noise, the ridge and a raised rim; CarveRiver then blends a valley into those
 * heights and stores the river and its distance field. PlaceCrossings reads that river to add the
 * bridge and ford landmarks, so the three must run in this order. Ridge is also called when trees
 * are planted, to tell the mountain from other high ground.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>
    /// The four widths are distances from the river's centre line and must stay in rising order:
    /// bed to 6 m, bank to 13 m, level floor to 24 m, then a blend into natural ground up to 110 m.
    /// </summary>
    private const float ValleyHalfWidth = 110f;
    private const float ChannelHalfWidth = 6f;
    private const float BankTop = 13f;
    private const float FloorHalfWidth = 24f;

    private void ShapeTerrain()
    {
        int n = _grid.SamplesPerSide;
        for (int j = 0; j < n; j++)
        {
            float z = _grid.ZOf(j);
            for (int i = 0; i < n; i++)
            {
                float x = _grid.XOf(i);
                float h = 24f + 16f * _hills.Fractal(x / 380f, z / 380f, 4) + 5f * _detail.Fractal(x / 70f, z / 70f, 2);
                h += Ridge(x, z);
                // Hollows below 12 m are squeezed so no pond lies lower than the river's valley floor.
                if (h < 12f) h = 12f - (12f - h) * 0.3f;
                // The larger of the two coordinates gives a square rim, which begins 40 m inside
                // the playable edge.
                float rim = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - (WorldPlan.PlayableHalfSize - 40f);
                // The rise is quadratic, so it starts without a crease: 40 m past the rim's start
                // adds 10 m, and 80 m adds 40 m.
                if (rim > 0f) h += rim * rim / (80f * 80f) * 40f;
                _grid[i, j] = h;
            }
        }
    }

    /// <summary>The mountain ridge: a crest with a Gaussian cross-section, tapering in at its west end
    /// and dipping to a saddle at the pass.</summary>
    private float Ridge(float x, float z)
    {
        Vector2 a = WorldPlan.RidgeStart, b = WorldPlan.RidgeEnd;
        Vector2 axis = b - a;
        float length = axis.Length();
        Vector2 dir = axis / length;
        Vector2 rel = new Vector2(x, z) - a;
        // Position along the ridge as a fraction, 0 at its start and 1 at its end. It is not
        // clamped, so points beyond either end fall outside that range.
        float u = Vector2.Dot(rel, dir) / length;
        float passU = Vector2.Dot(WorldPlan.PassPoint - a, dir) / length;
        // The 2D cross product with a unit direction is the perpendicular distance to the ridge
        // line.
        float across = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
        // Before the start, distance is measured to the start point, which rounds that end off.
        // Past the other end the perpendicular distance still counts, so the ridge runs on.
        float reach = u < 0f ? rel.Length() : across;
        // The crest falls from 80 m to 36 m at the pass, and is back to about 64 m at 0.09 of the
        // ridge's length to either side.
        float crest = 80f - 44f * MathF.Exp(-MathF.Pow((u - passU) / 0.09f, 2f));
        crest *= 1f + 0.12f * _detail.Sample(u * 9f, 3.5f);
        // Zero up to u = -0.05 and full from u = 0.2.
        float taper = SmoothStep((u + 0.05f) / 0.25f);
        return crest * taper * MathF.Exp(-MathF.Pow(reach / 95f, 2f));
    }

    /// <summary>
    /// Needs the natural heights in the grid, because the valley's sides blend back into them.
    /// </summary>
    private void CarveRiver()
    {
        Polyline path = Polyline.Smooth(WorldPlan.RiverCourse, 4f);
        float water = WorldPlan.WaterLevel;
        float floor = water + 1.8f, bed = water - 1.6f;
        _riverField = new PathDistanceField(_grid);
        _riverField.Add(path, 0, 0f, ValleyHalfWidth);
        int n = _grid.SamplesPerSide;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                // Samples that no path has claimed keep their natural height.
                if (_riverField.OwnerAt(i, j) < 0) continue;
                float d = _riverField.EdgeDistanceAt(i, j);
                _grid[i, j] = ValleyProfile(d, _grid[i, j], floor, bed);
            }
        }
        // Where the bank profile crosses the water surface.
        float t = (water - bed) / (floor - bed);
        // With the floor 1.8 m above the water and the bed 1.6 m below, t is 1.6 / 3.4 = 0.47 and
        // u about 0.48, so the water's edge lies about 9.4 m from the centre line.
        float u = InverseSmoothStep(t);
        float waterHalfWidth = ChannelHalfWidth + u * (BankTop - ChannelHalfWidth);
        _river = new River(path, water, waterHalfWidth, ValleyHalfWidth, floor, bed);
    }

    /// <summary>
    /// Each band starts at the height where the last one ended, so the profile has no steps. With a
    /// floor of 10 m and natural ground of 30 m, a sample 67 m out is halfway through the last band
    /// and gets 20 m.
    /// </summary>
    private static float ValleyProfile(float d, float natural, float floor, float bed)
    {
        if (d <= ChannelHalfWidth) return bed;
        if (d <= BankTop) return bed + (floor - bed) * SmoothStep((d - ChannelHalfWidth) / (BankTop - ChannelHalfWidth));
        if (d <= FloorHalfWidth) return floor;
        float valley = floor + (natural - floor) * SmoothStep((d - FloorHalfWidth) / (ValleyHalfWidth - FloorHalfWidth));
        // Beyond the level floor the valley only lowers ground. Within the floor and channel the
        // profile replaces the natural height, even where that was lower.
        return MathF.Min(natural, valley);
    }

    /// <summary>
    /// Bisection works because SmoothStep rises steadily from 0 to 1. Thirty halvings exhaust float
    /// precision for practical use, and a y outside 0 to 1 ends at the nearer limit.
    /// </summary>
    private static float InverseSmoothStep(float y)
    {
        float lo = 0f, hi = 1f;
        for (int k = 0; k < 30; k++)
        {
            float mid = (lo + hi) * 0.5f;
            if (SmoothStep(mid) < y) lo = mid; else hi = mid;
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>The bridge and the ford, set square across the river at their planned sites.</summary>
    private void PlaceCrossings()
    {
        Vector2 axis = CrossingAxis(WorldPlan.BridgeSite, out Vector2 bridgeCentre);
        // The deck sits 0.4 m above the level valley floor. WorldLayout.SurfaceHeight returns this
        // landmark's centre height as the driving surface.
        float deck = _river.FloorHeight + 0.4f;
        _landmarks.Add(new Landmark(WorldNames.Bridge, LandmarkKind.Bridge, new Vector3(bridgeCentre.X, deck, bridgeCentre.Y),
            new Vector2(PropShape.BridgeWidth + 0.6f, PropShape.BridgeLength), Headings.FromDirection(axis), hasPad: false));
        axis = CrossingAxis(WorldPlan.FordSite, out Vector2 fordCentre);
        _landmarks.Add(new Landmark(WorldNames.Ford, LandmarkKind.Ford, new Vector3(fordCentre.X, _river.WaterLevel - WorldPlan.FordDepth, fordCentre.Y),
            new Vector2(WorldPlan.DirtRoadWidth + 4f, FordLength), Headings.FromDirection(axis), hasPad: false));
    }

    /// <summary>Length of the ford's level stone bed, from bank to bank; the ramps out of it follow.</summary>
    private const float FordLength = 2f * BankTop + 6f;

    /// <summary>
    /// Moves the planned site to the nearest point on the river's centre line, so a roughly placed
    /// site still gives a centred crossing.
    /// </summary>
    private Vector2 CrossingAxis(Vector2 site, out Vector2 centre)
    {
        _river.Path.DistanceTo(site, out float along);
        centre = _river.Path.PointAt(along);
        Vector2 flow = _river.Path.DirectionAt(along);
        var axis = new Vector2(flow.Y, -flow.X);
        // A perpendicular has two directions. Choosing the one with x not negative gives the same
        // heading whichever way the river course is listed.
        return axis.X >= 0f ? axis : -axis;
    }
}
