/*
 * Derives the snow and mud volumes from roads that are already laid. MarkSnowPass finds the high
 * stretch of the pass road and stores its box, a landmark and three distances along the road,
 * which PlaceSpots uses later. SinkMudFields adds a box for each planned field and lowers the grid
 * beneath it. Tree planting reads the mud boxes and samples the lowered ground, so both methods
 * must run before it.
 */
using System;
using System.Linq;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>
    /// Metres outside the box over which the sunken ground rises back to its old level.
    /// </summary>
    private const float MudBlend = 3f;

    /// <summary>The snowy pass: the stretch of the pass road above the snow line, boxed along its chord.</summary>
    private void MarkSnowPass()
    {
        Road road = RoadNamed(WorldNames.PassRoad);
        int top = 0;
        for (int k = 1; k < road.Heights.Count; k++)
            if (road.Heights[k] > road.Heights[top]) top = k;
        // Two metres under the snow line itself, so the volume begins a little before it.
        float line = WorldPlan.SnowLine - 2f;
        if (road.Heights[top] < line)
            throw new InvalidOperationException($"The pass road tops out at {road.Heights[top]:0.0} m, below the snow line.");
        // Grows outwards from the highest point while the road stays above the line. Another high
        // stretch, cut off by a dip, is not included.
        int first = top, last = top;
        while (first > 0 && road.Heights[first - 1] >= line) first--;
        while (last < road.Heights.Count - 1 && road.Heights[last + 1] >= line) last++;
        Vector2 a = road.Path.Points[first], b = road.Path.Points[last];
        // When one point alone is above the line the chord has no length and normalizing it would
        // give NaN, so the road's direction there is used.
        Vector2 axis = Vector2.Distance(a, b) > 1f ? Vector2.Normalize(b - a) : road.Path.DirectionAt(road.Path.Distances[top]);
        float yaw = Headings.FromDirection(axis);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        float low = float.MaxValue, high = float.MinValue;
        for (int k = first; k <= last; k++)
        {
            // Measures the points in a frame turned with the chord, so a curved road widens the
            // box sideways.
            Vector2 local = Headings.Rotate(road.Path.Points[k] - a, -yaw);
            lo = Vector2.Min(lo, local);
            hi = Vector2.Max(hi, local);
            low = MathF.Min(low, road.Heights[k]);
            high = MathF.Max(high, road.Heights[k]);
        }
        lo -= new Vector2(14f, 8f);
        hi += new Vector2(14f, 8f);
        Vector2 centre = a + Headings.Rotate((lo + hi) * 0.5f, yaw);
        // The extra 10 m is split by the centring: a road from 58 m to 66 m gets a box from 53 m
        // to 71 m.
        var size = new Vector3(hi.X - lo.X, high - low + 10f, hi.Y - lo.Y);
        _snowPass = new ZoneVolume(WorldNames.SnowPass, new Vector3(centre.X, (low + high) * 0.5f, centre.Y), size, yaw);
        Vector3 crest = road.Points.ElementAt(top);
        _landmarks.Add(new Landmark(WorldNames.SnowPass, LandmarkKind.SnowPass, crest, new Vector2(size.X, size.Z), yaw, hasPad: false));
        _snowSection = (road.Path.Distances[first], road.Path.Distances[top], road.Path.Distances[last]);
    }

    /// <summary>Each mud field is a box over a stretch of road; the ground in it sinks a little so the
    /// mud's surface, drawn at the old level, swallows the wheels.</summary>
    private void SinkMudFields()
    {
        foreach (MudFieldPlan plan in WorldPlan.MudFields)
        {
            Road road = RoadNamed(plan.Road);
            RoadPoint at = road.PointAt(road.Length * plan.Fraction);
            var size = new Vector3(road.Width + 8f, 4f, plan.Length);
            var zone = new ZoneVolume(plan.Name, at.Position, size, at.Yaw);
            _mudFields.Add(zone);
            // Asks for a square window around the centre. The box's full diagonal is more than its
            // half extent at any yaw, so no affected sample is missed.
            GridWindow(Flat(at.Position), size.Length() + MudBlend, out int i0, out int i1, out int j0, out int j1);
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    Vector2 local = Headings.Rotate(new Vector2(_grid.XOf(i) - at.Position.X, _grid.ZOf(j) - at.Position.Z), -at.Yaw);
                    // Negative inside the box, and positive by the larger overshoot outside it.
                    float outside = MathF.Max(MathF.Abs(local.X) - size.X * 0.5f, MathF.Abs(local.Y) - size.Z * 0.5f);
                    if (outside >= MudBlend) continue;
                    // Full depth inside, half at 1.5 m out and none at 3 m. It subtracts from the
                    // current height, so overlapping fields would add up.
                    _grid[i, j] -= WorldPlan.MudDepth * (1f - SmoothStep(outside / MudBlend));
                }
            }
        }
    }
}
