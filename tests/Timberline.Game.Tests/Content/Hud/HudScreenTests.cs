using System.Globalization;
using Timberline.Content.Hud;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>The pause menu, the win screen and the lose screen of the real "game" scene: how the task's
/// end opens them and where their buttons go. Each test ends its task, so each starts its own
/// (story task 1).</summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudScreenTests
{
    [Fact]
    public void ThePauseMenusButtons_RestartOrLeave_WithTheWorldRunning()
    {
        using var scene = new HudScene();
        scene.Click(scene.Hud.pauseButton);
        Assert.True(scene.Hud.pauseMenu.activeInHierarchy);

        AssertLeaves(scene, (scene.Hud.pauseRestartButton, GameManager.GameScene), (scene.Hud.pauseMenuButton, GameManager.MenuScene));
        Assert.Equal(1, PlayerData.missionLevel);
    }

    [Fact]
    public void WinningTheTask_OpensTheWinScreenWithTheReward_AndTakesTheHudAway()
    {
        using var scene = new HudScene();
        scene.Manager.ShowWinMenu();
        // The reward counts up over a second of real time.
        scene.Run.RunFrames(60);

        Assert.True(scene.Hud.winScreenObject.activeInHierarchy);
        Assert.Equal(scene.Manager.CurrentTask.reward.ToString(CultureInfo.InvariantCulture), scene.Hud.winRewardText.text);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(HudWiringTests.ShownControls(scene.Hud.hudCanvas.gameObject));
        Assert.False(scene.Hud.taskPanel.activeInHierarchy);

        AssertLeaves(scene, (scene.Hud.winRestartButton, GameManager.GameScene), (scene.Hud.winMenuButton, GameManager.MenuScene));
        Assert.Equal(1, PlayerData.missionLevel);
        AssertLeaves(scene, (scene.Hud.nextLevelButton, GameManager.GameScene));
        Assert.Equal(2, PlayerData.missionLevel);
    }

    [Fact]
    public void FailingTheTask_OpensTheLoseScreen_WhereTheLostLogNoticeShows_AndTakesTheHudAway()
    {
        using var scene = new HudScene();
        scene.Manager.GameOver();
        scene.Manager.lostLogMessage!.SetActive(true);
        scene.Run.RunFrames(1);

        Assert.True(scene.Hud.lose_screen.activeInHierarchy);
        Assert.True(scene.Hud.lostLogMessage.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(HudWiringTests.ShownControls(scene.Hud.hudCanvas.gameObject));

        AssertLeaves(scene, (scene.Hud.loseRestartButton, GameManager.GameScene), (scene.Hud.loseMenuButton, GameManager.MenuScene));
        Assert.Equal(1, PlayerData.missionLevel);
    }

    /// <summary>Each button, pressed on its paused screen, asks for its scene and sets the world
    /// running. No frame runs between the presses, so nothing loads; the scenes asked for alternate, so
    /// each press shows in the pending load.</summary>
    private static void AssertLeaves(HudScene scene, params (Button button, string scene)[] buttons)
    {
        foreach ((Button button, string sceneName) in buttons)
        {
            Assert.True(button.gameObject.activeInHierarchy && button.interactable, $"{button.name} cannot be pressed");
            Assert.NotEqual(sceneName, scene.Host.Scenes.PendingLoad);
            Time.timeScale = 0f;
            button.Press();
            Assert.Equal(sceneName, scene.Host.Scenes.PendingLoad);
            Assert.Equal(1f, Time.timeScale);
        }
    }
}
