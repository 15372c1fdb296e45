using System;
using System.Collections.Generic;

namespace Timberline.Content.World;

/// <summary>
/// Fits a road's height profile to a target (the ground along it) so that no grade exceeds a limit
/// and pinned points (the road's ends, the bridge deck, the ford) keep their heights. The largest
/// limited-grade profile below the target and the smallest above it are averaged, which balances
/// cuts against fills; clamping into a cone of the limit grade around each pin then meets the pins
/// without steepening anything (minima and maxima of grade-limited profiles stay grade-limited).
/// </summary>
public static class RoadProfile
{
    /// <summary>The fitted heights, one per entry of <paramref name="distances"/>. Pins must be
    /// reachable from one another within the grade, or the later pin wins and the grade is exceeded.</summary>
    public static float[] Fit(IReadOnlyList<float> distances, IReadOnlyList<float> target, float maxGrade, IReadOnlyList<(int Index, float Height)> pins)
    {
        ArgumentNullException.ThrowIfNull(distances);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(pins);
        int n = target.Count;
        if (distances.Count != n) throw new ArgumentException("One distance per target height is needed.", nameof(distances));
        var below = new float[n];
        var above = new float[n];
        for (int i = 0; i < n; i++)
        {
            below[i] = target[i];
            above[i] = target[i];
        }
        for (int i = 1; i < n; i++)
        {
            float step = maxGrade * (distances[i] - distances[i - 1]);
            below[i] = MathF.Min(below[i], below[i - 1] + step);
            above[i] = MathF.Max(above[i], above[i - 1] - step);
        }
        for (int i = n - 2; i >= 0; i--)
        {
            float step = maxGrade * (distances[i + 1] - distances[i]);
            below[i] = MathF.Min(below[i], below[i + 1] + step);
            above[i] = MathF.Max(above[i], above[i + 1] - step);
        }
        var result = new float[n];
        for (int i = 0; i < n; i++)
            result[i] = (below[i] + above[i]) * 0.5f;
        foreach ((int index, float height) in pins)
        {
            float at = distances[index];
            for (int i = 0; i < n; i++)
            {
                float reach = maxGrade * MathF.Abs(distances[i] - at);
                result[i] = Math.Clamp(result[i], height - reach, height + reach);
            }
        }
        return result;
    }

    /// <summary>The steepest grade between neighbouring points of a profile.</summary>
    public static float MaxGrade(IReadOnlyList<float> distances, IReadOnlyList<float> heights)
    {
        float worst = 0f;
        for (int i = 1; i < heights.Count; i++)
        {
            float run = distances[i] - distances[i - 1];
            if (run > 1e-4f) worst = MathF.Max(worst, MathF.Abs(heights[i] - heights[i - 1]) / run);
        }
        return worst;
    }
}
