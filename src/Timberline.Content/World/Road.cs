using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// One road of the network: a centreline on the ground with the height of the driving surface
/// along it, a width and the two places it links. Level designers route checkpoints along
/// <see cref="PointAt"/>; the road's start and end are named by <see cref="From"/> and <see cref="To"/>
/// (a landmark, or another road it branches from).
/// </summary>
public sealed class Road
{
    private readonly float[] _heights;
    private readonly RoadSurface[] _surfaces;

    public Road(string name, RoadKind kind, float width, string from, string to, Polyline path, float[] heights, RoadSurface[] surfaces)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(heights);
        ArgumentNullException.ThrowIfNull(surfaces);
        if (heights.Length != path.Count || surfaces.Length != path.Count)
            throw new ArgumentException($"Road '{name}': heights and surfaces need one entry per path point.");
        Name = name;
        Kind = kind;
        Width = width;
        From = from;
        To = to;
        Path = path;
        _heights = heights;
        _surfaces = surfaces;
    }

    public string Name { get; }

    public RoadKind Kind { get; }

    /// <summary>Full width of the flat driving strip in metres.</summary>
    public float Width { get; }

    public string From { get; }

    public string To { get; }

    /// <summary>The centreline on the ground plane, points about 2 m apart.</summary>
    public Polyline Path { get; }

    public float Length => Path.Length;

    /// <summary>Height of the driving surface at each path point.</summary>
    public IReadOnlyList<float> Heights => _heights;

    /// <summary>What carries the road at each path point.</summary>
    public IReadOnlyList<RoadSurface> Surfaces => _surfaces;

    /// <summary>Centreline points with the driving-surface height.</summary>
    public IEnumerable<Vector3> Points
    {
        get
        {
            for (int i = 0; i < Path.Count; i++)
                yield return new Vector3(Path.Points[i].X, _heights[i], Path.Points[i].Y);
        }
    }

    public RoadPoint Start => PointAt(0f);

    public RoadPoint End => PointAt(Length);

    /// <summary>Height of the driving surface at arc length <paramref name="distance"/>.</summary>
    public float HeightAt(float distance)
    {
        int i = Path.SegmentAt(distance);
        float s0 = Path.Distances[i], s1 = Path.Distances[i + 1];
        float t = s1 > s0 ? Math.Clamp((distance - s0) / (s1 - s0), 0f, 1f) : 0f;
        return _heights[i] + (_heights[i + 1] - _heights[i]) * t;
    }

    /// <summary>What carries the road at arc length <paramref name="distance"/>.</summary>
    public RoadSurface SurfaceAt(float distance)
    {
        int i = Path.SegmentAt(distance);
        float mid = (Path.Distances[i] + Path.Distances[i + 1]) * 0.5f;
        return _surfaces[distance < mid ? i : i + 1];
    }

    /// <summary>The centreline point at arc length <paramref name="distance"/> (clamped to the road),
    /// heading in the road's direction of travel.</summary>
    public RoadPoint PointAt(float distance)
    {
        float s = Math.Clamp(distance, 0f, Length);
        Vector2 p = Path.PointAt(s);
        Vector2 d = Path.DirectionAt(s);
        return new RoadPoint(new Vector3(p.X, HeightAt(s), p.Y), Headings.FromDirection(d), s);
    }

    /// <summary>Points every <paramref name="spacing"/> metres from start to end, for checkpoint chains
    /// and traffic routes.</summary>
    public IReadOnlyList<RoadPoint> Route(float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), "The spacing must be positive.");
        int steps = Math.Max(1, (int)MathF.Ceiling(Length / spacing));
        var result = new RoadPoint[steps + 1];
        for (int i = 0; i <= steps; i++)
            result[i] = PointAt(Length * i / steps);
        return result;
    }

    public override string ToString() => $"{Name} ({Kind}, {Length:0} m, {From} → {To})";
}
