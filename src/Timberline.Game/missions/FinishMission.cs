using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The finish volume: the player's truck entering it completes the task. A crane-loading task
/// completes only with its logs aboard: until then the task panel says what is missing, and the finish
/// counts as soon as the load is complete while the truck is still inside.</summary>
public sealed class FinishMission : PlayerTrigger
{
    /// <inheritdoc/>
    protected override void PlayerEntered(Collider other) => TryFinish(tell: true);

    /// <summary>Physics step: the truck is still inside.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other)) TryFinish(tell: false);
    }

    private static void TryFinish(bool tell)
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.taskController == null || gm.taskController.IsCompleted) return;
        int missing = CraneLoading.Missing(gm);
        if (missing > 0)
        {
            if (tell && gm.textManager != null) gm.textManager.ShowText(CraneLoading.MissingText(missing));
            return;
        }
        gm.taskController.CompleteMission();
    }
}
