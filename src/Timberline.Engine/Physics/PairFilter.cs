using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>The broad-phase filter of the world: the layer collision matrix, pairs told to ignore each
/// other, bodies that detect no collisions, and bodies joined by a joint that does not collide.
/// A pair with a trigger on one side is settled here with a plain overlap test and never reaches the
/// narrow phase: a trigger needs no contact points, and working them out (penetration depth and
/// all) for every log lying in a volume cost more than the contacts that hold the logs up. A round
/// body against the terrain is left to the world's own terrain contacts.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;

    public PairFilter(PhysicsWorld world) { _world = world; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        bool trigger = a.Owner.isTrigger || b.Owner.isTrigger;
        if (!trigger && _world.TerrainContactPair(a, b)) return false;
        if (!_world.MayTouch(a.Owner, b.Owner)) return false;
        if (!trigger) return true;
        if (proxyA is TerrainChunkShape ca) { if (proxyB is RigidBodyShape ob && PhysicsWorld.ChunkOverlaps(ca, ob)) _world.RecordTrigger(a.Owner, b.Owner); }
        else if (proxyB is TerrainChunkShape cb) { if (proxyA is RigidBodyShape oa && PhysicsWorld.ChunkOverlaps(cb, oa)) _world.RecordTrigger(a.Owner, b.Owner); }
        else if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && Overlap(sa, sb)) _world.RecordTrigger(a.Owner, b.Owner);
        return false;
    }

    private static bool Overlap(RigidBodyShape sa, RigidBodyShape sb)
    {
        RigidBody? ba = sa.RigidBody, bb = sb.RigidBody;
        if (ba is null || bb is null) return false;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }
}
