using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// A path on the ground plane (x, z) as evenly spaced points with their arc length. Roads and the
/// river are built as smooth curves through a designer's control points and kept as polylines.
/// </summary>
public sealed class Polyline
{
    private readonly Vector2[] _points;
    private readonly float[] _distances;

    public Polyline(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        _points = points.ToArray();
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _distances[i] = _distances[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Arc length from the first point to point i.</summary>
    public IReadOnlyList<float> Distances => _distances;

    public int Count => _points.Length;

    public float Length => _distances[^1];

    /// <summary>A Catmull-Rom curve through <paramref name="controlPoints"/>, resampled at roughly
    /// <paramref name="spacing"/>. The end tangents follow the first and last control legs, so a road
    /// whose last two control points lie on a bridge axis meets the bridge straight.</summary>
    public static Polyline Smooth(IReadOnlyList<Vector2> controlPoints, float spacing)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count < 2) throw new ArgumentException("A curve needs at least two control points.", nameof(controlPoints));
        var dense = new List<Vector2>();
        int n = controlPoints.Count;
        for (int k = 0; k < n - 1; k++)
        {
            Vector2 p0 = controlPoints[Math.Max(k - 1, 0)], p1 = controlPoints[k];
            Vector2 p2 = controlPoints[k + 1], p3 = controlPoints[Math.Min(k + 2, n - 1)];
            if (k == 0) p0 = p1 - (p2 - p1);
            if (k == n - 2) p3 = p2 + (p2 - p1);
            int steps = Math.Max(4, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / (spacing * 0.25f)));
            for (int s = 0; s < steps; s++)
                dense.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        dense.Add(controlPoints[n - 1]);
        return Resample(dense, spacing);
    }

    /// <summary>The same path with points every <paramref name="spacing"/> metres (the last step
    /// shorter), keeping both end points.</summary>
    public static Polyline Resample(IReadOnlyList<Vector2> points, float spacing)
    {
        var source = new Polyline(points);
        int steps = Math.Max(1, (int)MathF.Ceiling(source.Length / spacing));
        var result = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
            result[i] = source.PointAt(source.Length * i / steps);
        return new Polyline(result);
    }

    /// <summary>The point at arc length <paramref name="distance"/> (clamped to the path).</summary>
    public Vector2 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        float len = _distances[i + 1] - _distances[i];
        float t = len > 0f ? Math.Clamp((distance - _distances[i]) / len, 0f, 1f) : 0f;
        return Vector2.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>Unit direction of travel at arc length <paramref name="distance"/>.</summary>
    public Vector2 DirectionAt(float distance)
    {
        int i = SegmentAt(distance);
        Vector2 d = _points[i + 1] - _points[i];
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Index of the segment that holds arc length <paramref name="distance"/>.</summary>
    public int SegmentAt(float distance)
    {
        if (distance <= 0f) return 0;
        if (distance >= Length) return _points.Length - 2;
        int lo = 0, hi = _points.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distances[mid] <= distance) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>Distance from <paramref name="p"/> to the path and the arc length of the nearest point.</summary>
    public float DistanceTo(Vector2 p, out float along)
    {
        float best = float.MaxValue;
        along = 0f;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            float d = SegmentDistance(p, _points[i], _points[i + 1], out float t);
            if (d < best)
            {
                best = d;
                along = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            }
        }
        return best;
    }

    /// <summary>Distance from p to segment ab, and the fraction t along ab of the nearest point.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        Vector2 ab = b - a;
        float lenSq = ab.LengthSquared();
        t = lenSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Centripetal Catmull-Rom (Barry-Goldman): unlike the uniform form it neither loops
    /// nor overshoots where control legs differ much in length, as they do at river crossings.</summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;
        Vector2 a1 = Blend(p0, p1, t0, t1, u), a2 = Blend(p1, p2, t1, t2, u), a3 = Blend(p2, p3, t2, t3, u);
        Vector2 b1 = Blend(a1, a2, t0, t2, u), b2 = Blend(a2, a3, t1, t3, u);
        return Blend(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector2 a, Vector2 b) => MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);

    private static Vector2 Blend(Vector2 a, Vector2 b, float ta, float tb, float u) =>
        a * ((tb - u) / (tb - ta)) + b * ((u - ta) / (tb - ta));
}
