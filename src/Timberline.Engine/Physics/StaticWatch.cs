using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>The static colliders on one transform. A move of the transform (or of anything above it)
/// queues them once for the next step, so a step looks only at statics that moved.</summary>
internal sealed class StaticWatch : ITransformWatcher
{
    public StaticWatch(PhysicsWorld world) => World = world;

    public PhysicsWorld World { get; }

    public readonly List<Collider> Colliders = new(1);

    /// <summary>Already in the world's queue of moved statics.</summary>
    public bool Queued;

    public void TransformMoved(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        World.QueueMovedStatics(this);
    }
}
