using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A flat-ended cylinder of <see cref="height"/> and <see cref="radius"/> along the local axis
/// <see cref="direction"/> (0 X, 1 Y, 2 Z): logs, barrels, tree trunks.</summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    public float height { get => _height; set { _height = value; ShapeChanged(); } }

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

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (float axisScale, float radialScale) = AxisScales(scale, _direction);
        var shape = new CylinderShape(ShapeBuilder.Positive(MathF.Abs(_height) * axisScale), ShapeBuilder.Positive(MathF.Abs(_radius) * radialScale));
        ShapeBuilder.AddConvex(into, this, shape, _center * scale, AxisRotation(_direction), position, rotation);
    }

    /// <summary>Scale along the axis and the larger of the two across it.</summary>
    internal static (float axis, float radial) AxisScales(Vector3 scale, int direction) => direction switch
    {
        0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
        2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };
}
