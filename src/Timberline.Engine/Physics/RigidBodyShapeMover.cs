using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Timberline.Engine.Physics;

/// <summary>Moves colliders whose objects were moved by game code: a static collider's body, or a part
/// of a compound relative to its body.</summary>
internal static class RigidBodyShapeMover
{
    public static void MoveStatic(PhysicsWorld world, Collider c, Vector3 position, Quaternion rotation)
    {
        RigidBody? b = c.StaticBody;
        if (b is null) return;
        b.Position = position;
        b.Orientation = rotation;
        // The proxies are kept out of the tree's own update; tell the tree where they went.
        foreach (RigidBodyShape s in c.Shapes)
        {
            s.UpdateWorldBoundingBox();
            world.Jitter.DynamicTree.Update(s);
        }
    }

    public static void MoveCompoundPart(PhysicsWorld world, Rigidbody rb, Collider c, Vector3 position, Quaternion rotation)
    {
        c.BuiltPosition = position;
        c.BuiltRotation = rotation;
        Vector3 inBody = position - rb.CenterOfMassField;
        bool allConvex = true;
        foreach (RigidBodyShape s in c.Shapes)
        {
            if (s is ColliderShape cs) cs.Replace(inBody, rotation);
            else allConvex = false;
        }
        if (!allConvex) rb.ShapesDirty = true;
    }
}
