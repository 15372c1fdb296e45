using System.Numerics;

namespace Timberline.Content.World;

/// <summary>One placed object: its kind, the middle of its base (for the bridge, of its deck top),
/// its heading in degrees, a scale of its model per local axis, a model variant and the landmark it
/// belongs to (empty for objects scattered in the open).</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw, Vector3 Scale, int Variant, string Owner)
{
    /// <summary>Full size of the object's box (width, height, length) after scaling.</summary>
    public Vector3 Size => PropShape.Of(Kind).Size * Scale;

    /// <summary>Radius on the ground plane that the object keeps clear.</summary>
    public float FootprintRadius => new Vector2(Size.X, Size.Z).Length() * 0.5f;
}
