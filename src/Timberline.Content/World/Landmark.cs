using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// A named place of the world with a rectangular footprint turned by <see cref="Yaw"/>. Landmarks with
/// a pad have their ground levelled to <see cref="Centre"/>.Y inside the footprint.
/// </summary>
public sealed class Landmark
{
    public Landmark(string name, LandmarkKind kind, Vector3 centre, Vector2 size, float yaw, bool hasPad)
    {
        Name = name;
        Kind = kind;
        Centre = centre;
        Size = size;
        Yaw = yaw;
        HasPad = hasPad;
    }

    public string Name { get; }

    public LandmarkKind Kind { get; }

    /// <summary>Middle of the footprint; Y is the pad height (or the ground height for landmarks without a pad).</summary>
    public Vector3 Centre { get; }

    /// <summary>Footprint width (local X, to the right) and length (local Z, forward) in metres.</summary>
    public Vector2 Size { get; }

    /// <summary>Heading of the footprint's forward axis in degrees (0 = north).</summary>
    public float Yaw { get; }

    /// <summary>True when the ground inside the footprint is levelled.</summary>
    public bool HasPad { get; }

    /// <summary>A landmark-local offset (right, forward) as a world ground-plane point.</summary>
    public Vector2 ToWorld(Vector2 local) => new Vector2(Centre.X, Centre.Z) + Headings.Rotate(local, Yaw);

    /// <summary>A world ground-plane point as a landmark-local offset (right, forward).</summary>
    public Vector2 ToLocal(Vector2 world) => Headings.Rotate(world - new Vector2(Centre.X, Centre.Z), -Yaw);

    /// <summary>Distance from the footprint's edge: negative inside, positive outside.</summary>
    public float EdgeDistance(Vector2 world)
    {
        Vector2 local = ToLocal(world);
        Vector2 q = Vector2.Abs(local) - Size * 0.5f;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }

    /// <summary>True when the ground-plane point lies within <paramref name="margin"/> of the footprint.</summary>
    public bool Contains(Vector2 world, float margin = 0f) => EdgeDistance(world) <= margin;

    public override string ToString() => $"{Name} ({Kind}) at ({Centre.X:0}, {Centre.Y:0.0}, {Centre.Z:0})";
}
