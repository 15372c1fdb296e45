/*
 * Drives the finish trigger of Story 5 by calling its enter and stay hooks with the truck's
 * collider, while logs are placed on the truck by hand. The same scene is carried through zero,
 * two and three logs, and the task's state, panel text and log counter are checked along the way.
 */
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Cargo;

/// <summary>Story 5 on the real game scene: its finish completes the task only with the logs on the bunks.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class CraneFinishTests : IDisposable
{
    private readonly HudScene _scene = new("story", 5);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Inactive finishes are searched too, and Single throws unless exactly one sits under "Story
    /// 5".
    /// </summary>
    private static FinishMission Finish => EngineObject.FindObjectsOfType<FinishMission>(includeInactive: true).Single(f => f.transform.parent!.name == "Story 5");

    /// <summary>
    /// Takes a solid collider with the player tag, so the hooks are not handed one of the truck's
    /// own trigger volumes.
    /// </summary>
    private Collider TruckCollider => _scene.Manager.playerTransform!.GetComponentsInChildren<Collider>().First(c => !c.isTrigger && c.CompareTag(Tags.Player));

    private Text PanelText => _scene.Hud.taskText;

    [Fact]
    public void FinishReachedWithoutLogs_DoesNotWin_AndSaysWhatIsMissing_ThenCountsOnceTheyAreAboard()
    {
        GameManager gm = _scene.Manager;
        Assert.True(CraneLoading.IsCraneTask(gm.CurrentTask));
        Assert.Equal(MissionBuilder.CraneLoadingLogs, gm.CurrentTask.quantityActionRequired);
        _scene.Run.RunFrames(1);
        Assert.Equal("0/3", _scene.Hud.logCount.text!.text);

        Hooks.Enter(Finish, TruckCollider);
        _scene.Run.RunFrames(2);

        Assert.False(gm.taskController!.IsCompleted);
        Assert.Equal(TaskOutcome.Running, gm.Outcome);
        Assert.Contains("3 more logs", PanelText.text, StringComparison.Ordinal);

        // Two logs laid on the bunks: still one missing.
        LogTrigger bed = gm.playerTransform!.GetComponentInChildren<LogTrigger>()!;
        Rigidbody[] logs = EngineObject.FindObjectsOfType<LogDeck>().Single().logs.ToArray();
        for (int i = 0; i < 2; i++) Lay(logs[i], bed, i);
        Hooks.Enter(Finish, TruckCollider);
        _scene.Run.RunFrames(1);
        Assert.False(gm.taskController.IsCompleted);
        // The space after "log" matters: it keeps the plural "logs" from matching.
        Assert.Contains("1 more log ", PanelText.text, StringComparison.Ordinal);
        Assert.Equal("2/3", _scene.Hud.logCount.text.text);

        // The third: the truck still standing in the finish completes the task.
        Lay(logs[2], bed, 2);
        // The truck has not left the finish, so a stay, with no new enter, must be enough to
        // complete the task.
        Hooks.Stay(Finish, TruckCollider);
        _scene.Run.RunFrames(1);
        Assert.True(gm.taskController.IsCompleted);
        Assert.Equal(TaskOutcome.Won, gm.Outcome);
    }

    private static void Lay(Rigidbody log, LogTrigger bed, int slot)
    {
        // Parented first, because the position and rotation set next are local to the log bed.
        log.transform.SetParent(bed.transform, true);
        // Slots 0, 1 and 2 land at -0.6, 0 and 0.6 across the bed, so the logs lie side by side.
        log.transform.localPosition = new Vector3((slot - 1) * 0.6f, 0.25f, 0f);
        log.transform.localRotation = Quaternion.Identity;
    }
}
