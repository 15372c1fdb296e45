using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>A box-shaped trigger volume of the world (a mud field, the snowy pass): centre, full
/// size along its local axes and a heading in degrees.</summary>
public sealed record ZoneVolume(string Name, Vector3 Centre, Vector3 Size, float Yaw)
{
    /// <summary>True when the point lies inside the box.</summary>
    public bool Contains(Vector3 point)
    {
        Vector2 local = Headings.Rotate(new Vector2(point.X - Centre.X, point.Z - Centre.Z), -Yaw);
        return MathF.Abs(local.X) <= Size.X * 0.5f
            && MathF.Abs(local.Y) <= Size.Z * 0.5f
            && MathF.Abs(point.Y - Centre.Y) <= Size.Y * 0.5f;
    }

    /// <summary>True when the ground-plane point lies inside the box's footprint, grown by <paramref name="margin"/>.</summary>
    public bool ContainsGround(Vector2 point, float margin = 0f)
    {
        Vector2 local = Headings.Rotate(new Vector2(point.X - Centre.X, point.Y - Centre.Z), -Yaw);
        return MathF.Abs(local.X) <= Size.X * 0.5f + margin && MathF.Abs(local.Y) <= Size.Z * 0.5f + margin;
    }
}
