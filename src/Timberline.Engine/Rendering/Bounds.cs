using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half-size, in the units of the space it is
/// taken in (metres for world bounds).</summary>
public struct Bounds : IEquatable<Bounds>
{
    /// <summary>The box's centre.</summary>
    public Vector3 center;

    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 extents;

    /// <summary>A box around <paramref name="center"/> with the full <paramref name="size"/> (not the half-size).</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    /// <summary>The full size along each axis, twice <see cref="extents"/>.</summary>
    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    /// <summary>The lowest corner.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>The highest corner.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>The box between two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Makes this the box between two corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box just enough to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));
    }

    /// <summary>True when the point lies inside or on a face.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>The closest point of the box to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The box that holds this box after transformation by <paramref name="matrix"/>
    /// (row-vector convention: the translation is in the last row).</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix)
    {
        Vector3 c = Vector3.Transform(center, matrix);
        // Each new half-extent is the sum of the absolute matrix columns weighted by the old ones.
        var e = new Vector3(
            MathF.Abs(matrix.M11) * extents.X + MathF.Abs(matrix.M21) * extents.Y + MathF.Abs(matrix.M31) * extents.Z,
            MathF.Abs(matrix.M12) * extents.X + MathF.Abs(matrix.M22) * extents.Y + MathF.Abs(matrix.M32) * extents.Z,
            MathF.Abs(matrix.M13) * extents.X + MathF.Abs(matrix.M23) * extents.Y + MathF.Abs(matrix.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    /// <summary>True when centre and extents are exactly equal.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;

    /// <summary>True when centre or extents differ.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    /// <summary>True when centre and extents are exactly equal.</summary>
    public readonly bool Equals(Bounds other) => this == other;

    /// <summary>True for a <see cref="Bounds"/> with exactly the same centre and extents.</summary>
    public override readonly bool Equals(object? obj) => obj is Bounds b && this == b;

    /// <summary>A hash of centre and extents.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    /// <summary>Centre and extents, for logs.</summary>
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
