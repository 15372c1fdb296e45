using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A volume the player's truck must not enter: entering it fails the task.</summary>
public abstract class FailTrigger : PlayerTrigger
{
    /// <summary>What the failure screen says of a truck that entered this volume.</summary>
    public FailReason reason;

    /// <inheritdoc/>
    protected sealed override void PlayerEntered(Collider other)
    {
        if (GameManager.instance != null) GameManager.instance.GameOver(reason);
    }
}
