using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// The truck bed's volume: cargo that comes in is put under the bed so it travels with the truck in the
/// hierarchy (it stays a dynamic body and rides by contact); cargo that goes out is put under the truck's
/// parent, never left under the bed.
/// </summary>
public sealed class LogTrigger : Behaviour
{
    /// <summary>Physics step: a collider came in.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Cargo)) return;
        other.transform.SetParent(transform, true);
    }

    /// <summary>Physics step: a collider went out.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Cargo)) return;
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        other.transform.SetParent(truck != null ? truck.parent : null, true);
    }
}
