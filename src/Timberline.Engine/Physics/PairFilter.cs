using Jitter2.Collision;

namespace Timberline.Engine.Physics;

/// <summary>The broad-phase filter of the world: the layer collision matrix, pairs told to ignore each
/// other, bodies that detect no collisions, and bodies joined by a joint that does not collide.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) { _world = world; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        return _world.MayTouch(a.Owner, b.Owner);
    }
}
