using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>A convex primitive placed in its body's frame (the body's origin is its centre of mass).
/// It remembers where it sits in its collider's frame so that a moving part can be re-placed without
/// building the primitive again.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 localCenter, Quaternion primitiveRotation, Vector3 colliderPosition, Quaternion colliderRotation)
        : base(shape, Place(localCenter, colliderPosition, colliderRotation), JMatrix.CreateFromQuaternion(Quaternion.Normalize(colliderRotation * primitiveRotation)))
    {
        Owner = owner;
        LocalCenter = localCenter;
        PrimitiveRotation = primitiveRotation;
    }

    public Collider Owner { get; }

    /// <summary>Centre of the primitive in the collider's (scaled) frame.</summary>
    public Vector3 LocalCenter { get; }

    /// <summary>Turn of the primitive in the collider's frame (a capsule along X, say).</summary>
    public Quaternion PrimitiveRotation { get; }

    /// <summary>Moves the primitive with its collider's frame, given in the body frame.</summary>
    public void Replace(Vector3 colliderPosition, Quaternion colliderRotation)
    {
        Translation = Place(LocalCenter, colliderPosition, colliderRotation);
        Transformation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(colliderRotation * PrimitiveRotation));
    }

    private static JVector Place(Vector3 localCenter, Vector3 colliderPosition, Quaternion colliderRotation) =>
        colliderPosition + Vector3.Transform(localCenter, colliderRotation);
}
