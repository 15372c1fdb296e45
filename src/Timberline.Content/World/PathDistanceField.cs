using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// For every sample of a height grid, the nearest of a set of paths within a reach: which path, the
/// arc length of the nearest point on it and the distance beyond the path's half width. Filling it
/// segment by segment touches only the samples near each path, which keeps world generation fast.
/// </summary>
public sealed class PathDistanceField
{
    private readonly HeightGrid _grid;
    private readonly float[] _edgeDistance;
    private readonly float[] _along;
    private readonly short[] _owner;

    public PathDistanceField(HeightGrid grid)
    {
        _grid = grid;
        int n = grid.SamplesPerSide * grid.SamplesPerSide;
        _edgeDistance = new float[n];
        _along = new float[n];
        _owner = new short[n];
        Array.Fill(_edgeDistance, float.MaxValue);
        Array.Fill(_owner, (short)-1);
    }

    /// <summary>Adds a path: samples within <paramref name="reach"/> of its edge take it as their
    /// nearest when it is nearer (edge to edge) than the path they had.</summary>
    public void Add(Polyline path, int owner, float halfWidth, float reach)
    {
        int side = _grid.SamplesPerSide;
        float cell = _grid.CellSize;
        float radius = halfWidth + reach;
        for (int k = 0; k < path.Count - 1; k++)
        {
            Vector2 a = path.Points[k], b = path.Points[k + 1];
            int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - radius - _grid.Origin) / cell));
            int i1 = Math.Min(side - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + radius - _grid.Origin) / cell));
            int j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - radius - _grid.Origin) / cell));
            int j1 = Math.Min(side - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + radius - _grid.Origin) / cell));
            float s0 = path.Distances[k], s1 = path.Distances[k + 1];
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    var p = new Vector2(_grid.XOf(i), _grid.ZOf(j));
                    float edge = Polyline.SegmentDistance(p, a, b, out float t) - halfWidth;
                    if (edge > reach) continue;
                    int index = j * side + i;
                    if (edge < _edgeDistance[index])
                    {
                        _edgeDistance[index] = edge;
                        _along[index] = s0 + (s1 - s0) * t;
                        _owner[index] = (short)owner;
                    }
                }
            }
        }
    }

    /// <summary>Index of the nearest path at sample (i, j), or -1 when none is within reach.</summary>
    public int OwnerAt(int i, int j) => _owner[j * _grid.SamplesPerSide + i];

    /// <summary>Distance from sample (i, j) to the nearest path's edge (negative on the path).</summary>
    public float EdgeDistanceAt(int i, int j) => _edgeDistance[j * _grid.SamplesPerSide + i];

    /// <summary>Arc length along the nearest path of its point nearest to sample (i, j).</summary>
    public float AlongAt(int i, int j) => _along[j * _grid.SamplesPerSide + i];
}
