/*
 * Chooses a ground cover for each grid sample and stores it in _ground. PaintGround walks the grid
 * and CoverAt tests the covers in order of precedence, so the first match wins. The tests read the
 * height grid, the road and river fields, the landmarks and the mud fields, so heights changed
 * afterwards would no longer match the paint.
 */
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    private void PaintGround()
    {
        int n = _grid.SamplesPerSide;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                var p = new Vector2(_grid.XOf(i), _grid.ZOf(j));
                _ground[i, j] = CoverAt(i, j, p);
            }
        }
    }

    private GroundCover CoverAt(int i, int j, Vector2 p)
    {
        foreach (ZoneVolume mud in _mudFields)
            if (mud.ContainsGround(p)) return GroundCover.Mud;
        int owner = _roadField.OwnerAt(i, j);
        // The 0.3 m rim stays inside the 0.5 m that CarveRoads levels beyond the strip, so road
        // paint ends on flat ground.
        if (owner >= 0 && _roadField.EdgeDistanceAt(i, j) <= 0.3f)
        {
            Road road = _roads[owner];
            // Under a bridge the tests go on, so the ground there gets river or land cover.
            if (road.SurfaceAt(_roadField.AlongAt(i, j)) != RoadSurface.Bridge)
            {
                if (IsSnowy(p, _grid[i, j])) return GroundCover.SnowTrack;
                return road.Kind == RoadKind.DirtRoad ? GroundCover.DirtRoad : GroundCover.ForestTrack;
            }
        }
        foreach (Landmark l in _landmarks)
            if (l.HasPad && l.Contains(p, 1f)) return GroundCover.Yard;
        if (_riverField.OwnerAt(i, j) >= 0)
        {
            float d = _riverField.EdgeDistanceAt(i, j);
            if (_grid[i, j] < _river.WaterLevel + 0.2f && d < BankTop) return GroundCover.RiverBed;
            if (d < FloorHalfWidth) return GroundCover.Sand;
        }
        if (IsSnowy(p, _grid[i, j])) return GroundCover.Snow;
        return ForestDensity(p) > 0.3f ? GroundCover.ForestFloor : GroundCover.Grass;
    }

    /// <summary>Snow lies on the mountain above the snow line (a ragged line, not a contour); the
    /// rim hills at the world's edge stay green.</summary>
    private bool IsSnowy(Vector2 p, float h) =>
        Ridge(p.X, p.Y) > 12f && h > WorldPlan.SnowLine + 3f * _detail.Sample(p.X / 25f, p.Y / 25f);

    /// <summary>How wooded the land is at a point, 0 (open meadow) to 1 (deep forest).</summary>
    private float ForestDensity(Vector2 p)
    {
        float f = _forest.Fractal(p.X / 230f, p.Y / 230f, 3);
        // Noise of -0.25 gives 0 and 0.1 gives 1.
        return SmoothStep((f + 0.25f) / 0.35f);
    }
}
