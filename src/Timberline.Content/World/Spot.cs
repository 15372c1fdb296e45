using System.Numerics;

namespace Timberline.Content.World;

/// <summary>A named place on drivable ground with a heading, for task starts, checkpoints and
/// finishes. <see cref="Yaw"/> is in degrees, 0 = north (+Z), 90 = east (+X).</summary>
public sealed record Spot(string Name, Vector3 Position, float Yaw)
{
    /// <summary>The engine rotation that faces along <see cref="Yaw"/>.</summary>
    public Quaternion Rotation => Headings.ToRotation(Yaw);
}
