using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A flat-ended cylinder of <see cref="AxialCollider.height"/> and <see cref="AxialCollider.radius"/>
/// along the local axis <see cref="AxialCollider.direction"/> (0 X, 1 Y, 2 Z): logs, barrels, tree trunks.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (float axisScale, float radialScale) = AxisScales(scale, _direction);
        var shape = new CylinderShape(ShapeBuilder.Positive(MathF.Abs(_height) * axisScale), ShapeBuilder.Positive(MathF.Abs(_radius) * radialScale));
        ShapeBuilder.AddConvex(into, this, shape, _center * scale, AxisRotation(_direction), position, rotation);
    }
}
