using System.Numerics;

namespace Timberline.Engine.Mathematics;

/// <summary>Vector helpers whose semantics differ from or are missing in System.Numerics.</summary>
public static class Vectors
{
    /// <summary>+Z, the way an unrotated object faces.</summary>
    public static readonly Vector3 Forward = Vector3.UnitZ;
    /// <summary>−Z.</summary>
    public static readonly Vector3 Back = -Vector3.UnitZ;
    /// <summary>+Y, against gravity.</summary>
    public static readonly Vector3 Up = Vector3.UnitY;
    /// <summary>−Y, along gravity.</summary>
    public static readonly Vector3 Down = -Vector3.UnitY;
    /// <summary>+X.</summary>
    public static readonly Vector3 Right = Vector3.UnitX;
    /// <summary>−X.</summary>
    public static readonly Vector3 Left = -Vector3.UnitX;

    /// <summary>Vectors are equal when they differ by less than 1e-5 in length.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    /// <summary>Vectors are equal when they differ by less than 1e-5 in length.</summary>
    public static bool Approximately(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));
    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary><paramref name="current"/> moved in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistance"/>, without overshooting.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        if (len <= maxDistance || len < 1e-9f) return target;
        return current + d / len * maxDistance;
    }

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from a to b in degrees, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float angle = Angle(a, b);
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0f ? -angle : angle;
    }

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is shorter than 1e-5 (where <see cref="Vector3.Normalize"/> would give NaN or noise).</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary><paramref name="v"/> with its part along <paramref name="normal"/> removed (the normal need not be unit length; a zero normal leaves v as it is).</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        return sq < 1e-15f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }

    /// <summary><paramref name="v"/> shortened to length <paramref name="max"/> when it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float sq = v.LengthSquared();
        return sq > max * max ? v / MathF.Sqrt(sq) * max : v;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
}
