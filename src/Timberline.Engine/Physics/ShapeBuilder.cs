using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>Places primitives in a body frame for the collider classes.</summary>
internal static class ShapeBuilder
{
    /// <summary>Smallest extent a primitive gets; Jitter refuses zero-sized shapes.</summary>
    public const float MinExtent = 1e-3f;

    public static void AddConvex(List<RigidBodyShape> into, Collider owner, RigidBodyShape primitive,
        Vector3 scaledCenter, Quaternion primitiveRotation, Vector3 position, Quaternion rotation)
    {
        into.Add(new ColliderShape(owner, primitive, scaledCenter, primitiveRotation, position, rotation));
    }

    public static float Positive(float v) => float.IsFinite(v) && v > MinExtent ? v : MinExtent;
}
