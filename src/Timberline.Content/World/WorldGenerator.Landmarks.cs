/*
 * Flattens the height grid under each planned landmark and adds the landmark to _landmarks at its
 * pad height. For each plan, LevelPads passes three times over the window from GridWindow: it
 * averages the footprint, finds the largest height difference nearby, then writes pad and blend.
 * Plans share one grid, so a later pad measures, and may reshape, ground an earlier one has left.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>Levels each planned landmark's footprint to the mean height of the ground under it and
    /// blends the surroundings into the pad over a margin that grows with the height it must make up.</summary>
    private void LevelPads()
    {
        foreach (LandmarkPlan plan in WorldPlan.Landmarks)
        {
            // Only the probe's footprint is used, so its height can stay 0 until the pad height is
            // known.
            var probe = new Landmark(plan.Name, plan.Kind, new Vector3(plan.Centre.X, 0f, plan.Centre.Y), plan.Size, plan.Yaw, hasPad: true);
            // Half the diagonal plus 60 m takes in the widest margin, 50 m, so the blend is not
            // cut off.
            GridWindow(plan.Centre, plan.Size.Length() * 0.5f + 60f, out int i0, out int i1, out int j0, out int j1);
            double sum = 0;
            int count = 0;
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    if (probe.EdgeDistance(new Vector2(_grid.XOf(i), _grid.ZOf(j))) > 0f) continue;
                    sum += _grid[i, j];
                    count++;
                }
            }
            // A footprint that covers no sample gives a pad height of 0 instead of dividing by
            // zero.
            float pad = (float)(sum / Math.Max(count, 1));
            float worst = 0f;
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    if (probe.EdgeDistance(new Vector2(_grid.XOf(i), _grid.ZOf(j))) <= 20f)
                        worst = MathF.Max(worst, MathF.Abs(_grid[i, j] - pad));
                }
            }
            // A worst difference of 10 m gives a 22 m margin; above about 22.7 m the cap holds and
            // the blend gets steeper.
            float margin = Math.Clamp(worst * 2.2f, 10f, 50f);
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    float e = probe.EdgeDistance(new Vector2(_grid.XOf(i), _grid.ZOf(j)));
                    if (e >= margin) continue;
                    _grid[i, j] = e <= 0f ? pad : pad + (_grid[i, j] - pad) * SmoothStep(e / margin);
                }
            }
            _landmarks.Add(new Landmark(plan.Name, plan.Kind, new Vector3(plan.Centre.X, pad, plan.Centre.Y), plan.Size, plan.Yaw, hasPad: true));
        }
    }

    /// <summary>The range of grid samples within <paramref name="radius"/> of a point (clamped to the grid).</summary>
    private void GridWindow(Vector2 centre, float radius, out int i0, out int i1, out int j0, out int j1)
    {
        int n = _grid.SamplesPerSide;
        float cell = _grid.CellSize;
        // Rounding outward keeps partly covered cells, and both ends are inclusive.
        i0 = Math.Clamp((int)MathF.Floor((centre.X - radius - _grid.Origin) / cell), 0, n - 1);
        i1 = Math.Clamp((int)MathF.Ceiling((centre.X + radius - _grid.Origin) / cell), 0, n - 1);
        j0 = Math.Clamp((int)MathF.Floor((centre.Y - radius - _grid.Origin) / cell), 0, n - 1);
        j1 = Math.Clamp((int)MathF.Ceiling((centre.Y + radius - _grid.Origin) / cell), 0, n - 1);
    }
}
