using System.Numerics;

namespace Timberline.Engine.Physics;

/// <summary>A round shape of <see cref="height"/> and <see cref="radius"/> along one local axis
/// <see cref="direction"/> (0 X, 1 Y, 2 Z): the common part of capsules and cylinders.</summary>
public abstract class AxialCollider : Collider
{
    private protected Vector3 _center;
    private protected float _radius = 0.5f;
    private protected float _height = 2f;
    private protected int _direction = 1;

    /// <summary>Centre of the shape in the object's local frame (scaled with the object).</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units (default 0.5), scaled by the larger of the object's two scales across the axis.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Length along the axis in local units (default 2), scaled by the object's scale along the axis.</summary>
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>The local axis the shape runs along: 0 X, 1 Y (default), 2 Z.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to anything but 0, 1 or 2.</exception>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>Scale along the axis and the larger of the two across it.</summary>
    internal static (float axis, float radial) AxisScales(Vector3 scale, int direction) => direction switch
    {
        0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
        2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };
}
