using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Cargo;

/// <summary>
/// The volume around the truck's load. In a delivery task each piece of cargo that leaves it fails the task
/// <see cref="Delay"/> seconds of game time later; nothing calls that off, not even the cargo coming back.
/// </summary>
public sealed class CargoCollider : Behaviour
{
    /// <summary>Seconds of game time between the cargo leaving and the failure.</summary>
    public const float Delay = 2f;

    /// <summary>Physics step: a collider went out.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Cargo)) return;
        GameManager? manager = GameManager.instance;
        if (manager == null) return;
        ItemType kind = manager.CurrentTask.actionRequired;
        if (kind is ItemType.LogDelivery or ItemType.BarrelDelivery) Invoke(nameof(GameOver), Delay);
    }

    /// <summary>Scheduled by name after cargo left: the task fails.</summary>
    public void GameOver()
    {
        GameManager? manager = GameManager.instance;
        if (manager == null) return;
        manager.GameOver(manager.CurrentTask.actionRequired == ItemType.BarrelDelivery ? FailReason.BarrelFell : FailReason.LogFell);
    }
}
