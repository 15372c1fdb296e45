using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A capsule of total <see cref="AxialCollider.height"/> (caps included) and
/// <see cref="AxialCollider.radius"/>, along the local axis <see cref="AxialCollider.direction"/> (0 X, 1 Y, 2 Z).
/// A height below two radii gives a sphere.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (float axisScale, float radialScale) = AxisScales(scale, _direction);
        float r = ShapeBuilder.Positive(MathF.Abs(_radius) * radialScale);
        float length = MathF.Max(0f, MathF.Abs(_height) * axisScale - 2f * r);
        ShapeBuilder.AddConvex(into, this, new CapsuleShape(r, length), _center * scale, AxisRotation(_direction), position, rotation);
    }
}
