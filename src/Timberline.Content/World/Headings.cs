using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>Conversions between ground-plane directions and yaw headings in degrees, in the engine's
/// left-handed frame: yaw 0 faces north (+Z), yaw 90 faces east (+X).</summary>
public static class Headings
{
    /// <summary>Yaw in [0, 360) of a direction (x, z) on the ground plane.</summary>
    public static float FromDirection(Vector2 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Unit ground-plane direction (x, z) of a yaw in degrees.</summary>
    public static Vector2 ToDirection(float yaw)
    {
        float r = yaw * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>Rotates a local ground-plane offset (right, forward) by a yaw into world (x, z).</summary>
    public static Vector2 Rotate(Vector2 local, float yaw)
    {
        float r = yaw * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(local.X * c + local.Y * s, -local.X * s + local.Y * c);
    }

    /// <summary>The engine rotation of a yaw in degrees.</summary>
    public static Quaternion ToRotation(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
}
