using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// A volume of a task's route that reacts to the player's truck alone, recognised by the "Player" tag
/// on its colliders; every other collider (a bot, a log, a towed car) passes through unnoticed.
/// </summary>
public abstract class PlayerTrigger : Behaviour
{
    /// <summary>Whether a collider is part of the player's truck.</summary>
    public static bool IsPlayer(Collider other) => other.CompareTag(Tags.Player);

    /// <summary>Physics step: something entered the volume.</summary>
    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) PlayerEntered(other);
    }

    /// <summary>Physics step: something left the volume.</summary>
    protected sealed override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) PlayerLeft(other);
    }

    /// <summary>A collider of the player's truck entered the volume.</summary>
    protected abstract void PlayerEntered(Collider other);

    /// <summary>A collider of the player's truck left the volume.</summary>
    protected virtual void PlayerLeft(Collider other) { }
}
