using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The finish volume: the player's truck entering it completes the task.</summary>
public sealed class FinishMission : Behaviour
{
    /// <summary>Physics step: something entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.taskController != null) gm.taskController.CompleteMission();
    }
}
