using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// The narrow-phase filter of the world: a pair in which one side is a trigger is recorded as an
/// overlap and never becomes a contact; every other pair goes on to the filter that was there before
/// (the edge filter that keeps bodies from snagging on triangle seams).
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _next;

    public TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? next)
    {
        _world = world;
        _next = next;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Owner.isTrigger || b.Owner.isTrigger))
        {
            _world.RecordTrigger(a.Owner, b.Owner);
            return false;
        }
        return _next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
