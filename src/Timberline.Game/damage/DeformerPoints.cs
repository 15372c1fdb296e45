using System;
using System.Numerics;

namespace Timberline.Game.Damage;

/// <summary>The deformers acting in one pass, in list order, in a deformable's local space: their
/// positions and radii (<see cref="Deformer.Spacing"/>) as plain arrays the pass broadcasts from.</summary>
public sealed class DeformerPoints
{
    private float[] _x = new float[16], _y = new float[16], _z = new float[16], _spacing = new float[16];

    /// <summary>Deformers held.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<float> X => _x.AsSpan(0, Count);
    public ReadOnlySpan<float> Y => _y.AsSpan(0, Count);
    public ReadOnlySpan<float> Z => _z.AsSpan(0, Count);
    public ReadOnlySpan<float> Spacing => _spacing.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds one deformer; the arrays grow only past their largest size so far.</summary>
    public void Add(Vector3 localPosition, float spacing)
    {
        if (Count == _x.Length)
        {
            int n = Count * 2;
            Array.Resize(ref _x, n);
            Array.Resize(ref _y, n);
            Array.Resize(ref _z, n);
            Array.Resize(ref _spacing, n);
        }
        _x[Count] = localPosition.X;
        _y[Count] = localPosition.Y;
        _z[Count] = localPosition.Z;
        _spacing[Count] = spacing;
        Count++;
    }

    public Vector3 Position(int j) => new(_x[j], _y[j], _z[j]);
}
