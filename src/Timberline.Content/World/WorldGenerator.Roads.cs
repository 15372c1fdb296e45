using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    private const float PathSpacing = 2f;
    private const float ShoulderReach = 28f;
    private const float AbutmentLength = 3f;

    /// <summary>Cross slope per unit of curvature (1/m) on bends, and the most any bend gets.</summary>
    private const float BankPerCurvature = 1.5f;
    private const float MaxBank = 0.03f;
    private const float CurvatureBaseline = 8f;

    private void LayRoads()
    {
        foreach (RoadPlan plan in WorldPlan.Roads)
            _roads.Add(LayRoad(plan));
    }

    private Road LayRoad(RoadPlan plan)
    {
        var control = new List<Vector2>(plan.ControlPoints);
        if (plan.Crossing is not null)
            control.InsertRange(plan.CrossingIndex, CrossingRun(LandmarkNamed(plan.Crossing)));
        Road? parent = plan.JoinsRoad is null ? null : RoadNamed(plan.JoinsRoad);
        float joinAlong = 0f;
        if (parent is not null)
        {
            parent.Path.DistanceTo(control[^1], out joinAlong);
            control[^1] = parent.Path.PointAt(joinAlong);
        }
        Polyline path = Polyline.Smooth(control, PathSpacing);
        float width = plan.Kind == RoadKind.DirtRoad ? WorldPlan.DirtRoadWidth : WorldPlan.ForestTrackWidth;
        int n = path.Count;
        var surfaces = new RoadSurface[n];
        var target = new float[n];
        var pins = new List<(int Index, float Height)>();
        Landmark? crossing = plan.Crossing is null ? null : LandmarkNamed(plan.Crossing);
        for (int k = 0; k < n; k++)
        {
            Vector2 p = path.Points[k];
            Vector2 side = Perpendicular(path.DirectionAt(path.Distances[k])) * (width * 0.5f);
            target[k] = (_grid.Sample(p.X, p.Y) + _grid.Sample(p.X + side.X, p.Y + side.Y) + _grid.Sample(p.X - side.X, p.Y - side.Y)) / 3f;
            surfaces[k] = SurfaceOf(plan, crossing, p);
        }
        float[] smooth = BoxBlur(BoxBlur(target, 8), 8);
        for (int k = 0; k < n; k++)
        {
            if (surfaces[k] == RoadSurface.Ground) continue;
            smooth[k] = crossing!.Centre.Y;
            pins.Add((k, crossing.Centre.Y));
        }
        Vector2 start = path.Points[0], end = path.Points[n - 1];
        pins.Add((0, _grid.Sample(start.X, start.Y)));
        if (parent is null) pins.Add((n - 1, _grid.Sample(end.X, end.Y)));
        else PinToParent(path, parent, pins);
        float[] heights = RoadProfile.Fit(path.Distances, smooth, WorldPlan.DesignGrade, pins);
        float grade = RoadProfile.MaxGrade(path.Distances, heights);
        if (grade > WorldPlan.DesignGrade * 1.01f)
            throw new InvalidOperationException($"Road '{plan.Name}' cannot meet its ends within a {WorldPlan.DesignGrade:P0} grade (needs {grade:P0}).");
        if (crossing?.Kind == LandmarkKind.Ford) WetRampsOfFord(crossing, path, heights, surfaces);
        return new Road(plan.Name, plan.Kind, width, plan.From, plan.To, path, heights, surfaces);
    }

    /// <summary>The ramps out of the ford stay under water for a few metres past its level bed; they
    /// are part of the ford, and the ford's footprint grows to take them in.</summary>
    private void WetRampsOfFord(Landmark ford, Polyline path, float[] heights, RoadSurface[] surfaces)
    {
        float reach = 0f;
        for (int k = 0; k < path.Count; k++)
        {
            if (heights[k] >= _river.WaterLevel || _river.DistanceTo(path.Points[k]) > ValleyHalfWidth) continue;
            surfaces[k] = RoadSurface.Ford;
            reach = MathF.Max(reach, MathF.Abs(ford.ToLocal(path.Points[k]).Y));
        }
        int index = _landmarks.IndexOf(ford);
        _landmarks[index] = new Landmark(ford.Name, ford.Kind, ford.Centre, new Vector2(ford.Size.X, MathF.Max(ford.Size.Y, 2f * reach + 1f)), ford.Yaw, ford.HasPad);
    }

    /// <summary>Where a branch runs over its parent road's strip it takes the parent's heights, so the
    /// junction is one surface rather than two roads fighting over it.</summary>
    private static void PinToParent(Polyline path, Road parent, List<(int Index, float Height)> pins)
    {
        float reach = parent.Width * 0.5f + 2f;
        for (int k = path.Count - 1; k >= 0; k--)
        {
            float d = parent.Path.DistanceTo(path.Points[k], out float along);
            if (d > reach && k < path.Count - 1) break;
            pins.Add((k, parent.HeightAt(along)));
        }
    }

    /// <summary>Control points on the crossing's axis: two on each approach and the two ends of the
    /// crossing, so the road meets the bridge or ford square and straight for the last 15 m.</summary>
    private static IEnumerable<Vector2> CrossingRun(Landmark crossing)
    {
        Vector2 centre = Flat(crossing.Centre);
        Vector2 axis = Headings.ToDirection(crossing.Yaw);
        float half = crossing.Size.Y * 0.5f;
        yield return centre - axis * (half + 30f);
        yield return centre - axis * (half + 15f);
        yield return centre - axis * half;
        yield return centre + axis * half;
        yield return centre + axis * (half + 15f);
        yield return centre + axis * (half + 30f);
    }

    private RoadSurface SurfaceOf(RoadPlan plan, Landmark? crossing, Vector2 p)
    {
        if (crossing is not null && crossing.Contains(p, 0.01f))
            return crossing.Kind == LandmarkKind.Bridge ? RoadSurface.Bridge : RoadSurface.Ford;
        float river = _river.DistanceTo(p);
        if (river < BankTop + 2f)
            throw new InvalidOperationException($"Road '{plan.Name}' runs into the river at ({p.X:0}, {p.Y:0}) away from a crossing.");
        return RoadSurface.Ground;
    }

    /// <summary>Cuts and fills the ground to every road: flat across the driving strip, blended back
    /// into the natural ground over a shoulder as wide as the cut or fill is deep (about 1 in 1.5).
    /// Under the bridge deck the river is left alone; beyond its ends the approaches are built up to it.</summary>
    private void CarveRoads()
    {
        Landmark bridge = LandmarkNamed(WorldNames.Bridge);
        float[][] banks = _roads.Select(Banking).ToArray();
        _roadField = new PathDistanceField(_grid);
        for (int r = 0; r < _roads.Count; r++)
            _roadField.Add(_roads[r].Path, r, _roads[r].Width * 0.5f, ShoulderReach);
        int n = _grid.SamplesPerSide;
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int owner = _roadField.OwnerAt(i, j);
                if (owner < 0) continue;
                Road road = _roads[owner];
                float along = _roadField.AlongAt(i, j);
                var p = new Vector2(_grid.XOf(i), _grid.ZOf(j));
                float underDeck = bridge.EdgeDistance(p);
                if (underDeck < -AbutmentLength) continue;
                float edge = _roadField.EdgeDistanceAt(i, j);
                float natural = _grid[i, j];
                // Banked across the strip: the lateral offset to the right of the centreline, held at the edge.
                Vector2 right = Perpendicular(road.Path.DirectionAt(along));
                float lateral = Math.Clamp(Vector2.Dot(p - road.Path.PointAt(along), right), -road.Width * 0.5f, road.Width * 0.5f);
                float bank = Sample(banks[owner], road.Path, along);
                // The abutments under the deck's ends sit a little below the deck so it shows on top.
                float h = road.HeightAt(along) + bank * lateral - (underDeck <= 0f ? 0.08f : 0f);
                if (edge <= 0.5f)
                {
                    _grid[i, j] = h;
                    continue;
                }
                float shoulder = Math.Clamp(MathF.Abs(natural - h) * 1.5f, 3f, ShoulderReach);
                float u = (edge - 0.5f) / shoulder;
                if (u < 1f) _grid[i, j] = h + (natural - h) * SmoothStep(u);
            }
        }
    }

    /// <summary>The cross slope of a road along its length (rise per metre to the right): bends lean
    /// gently into the turn, straights, crossings and junction ends stay level across.</summary>
    private static float[] Banking(Road road)
    {
        int n = road.Path.Count;
        var bank = new float[n];
        for (int k = 0; k < n; k++)
        {
            float s = road.Path.Distances[k];
            if (road.Surfaces[k] != RoadSurface.Ground || s < CurvatureBaseline * 2f || s > road.Length - CurvatureBaseline * 2f) continue;
            float before = Headings.FromDirection(road.Path.DirectionAt(s - CurvatureBaseline));
            float after = Headings.FromDirection(road.Path.DirectionAt(s + CurvatureBaseline));
            float turn = ((after - before + 540f) % 360f - 180f) * (MathF.PI / 180f);
            // A left turn (yaw falling) raises the right-hand, outer side.
            bank[k] = Math.Clamp(-turn / (2f * CurvatureBaseline) * BankPerCurvature, -MaxBank, MaxBank);
        }
        return BoxBlur(BoxBlur(bank, 6), 6);
    }

    private static float Sample(float[] values, Polyline path, float along)
    {
        int i = path.SegmentAt(along);
        float s0 = path.Distances[i], s1 = path.Distances[i + 1];
        float t = s1 > s0 ? Math.Clamp((along - s0) / (s1 - s0), 0f, 1f) : 0f;
        return values[i] + (values[i + 1] - values[i]) * t;
    }

    private static Vector2 Perpendicular(Vector2 direction) => new(direction.Y, -direction.X);

    private static float[] BoxBlur(float[] values, int radius)
    {
        var result = new float[values.Length];
        for (int k = 0; k < values.Length; k++)
        {
            int a = Math.Max(0, k - radius), b = Math.Min(values.Length - 1, k + radius);
            float sum = 0f;
            for (int m = a; m <= b; m++) sum += values[m];
            result[k] = sum / (b - a + 1);
        }
        return result;
    }
}
