using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The finish volume: the player's truck entering it completes the task.</summary>
public sealed class FinishMission : PlayerTrigger
{
    /// <inheritdoc/>
    protected override void PlayerEntered(Collider other)
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null) gm.taskController.CompleteMission();
    }
}
