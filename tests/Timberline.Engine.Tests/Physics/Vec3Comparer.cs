/*
 * Calls two vectors equal when their distance is within the tolerance; the constant hash keeps
 * such pairs from differing by hash.
 */
using System.Numerics;

namespace Timberline.Engine.Tests.Physics;

/// <summary>Equality of vectors within a tolerance, for assertions.</summary>
public sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vec3Comparer(float tolerance) { _tolerance = tolerance; }

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
