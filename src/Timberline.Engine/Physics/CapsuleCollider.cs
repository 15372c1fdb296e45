using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A capsule of total <see cref="height"/> (caps included) and <see cref="radius"/>, along the
/// local axis <see cref="direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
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
        (float axisScale, float radialScale) = CylinderCollider.AxisScales(scale, _direction);
        float r = ShapeBuilder.Positive(MathF.Abs(_radius) * radialScale);
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        ShapeBuilder.AddConvex(into, this, new CapsuleShape(r, length), _center * scale, AxisRotation(_direction), position, rotation);
    }
}
