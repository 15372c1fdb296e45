using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>The tutorial cards of the real "game" scene: offered once (done or skipped, the next start
/// of a task reads it from the save and shows none), skippable, and never in the way of the controls.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class TutorialTests
{
    [Fact]
    public void TheFirstTask_WalksThroughDrivingArrowAndCamera_WithoutLettingGoOfAHeldKey_AndNotAgain()
    {
        using var s = new HudScene("story", 1);
        Tutorial card = s.Hud.tutorialObject.GetComponent<Tutorial>()!;
        Assert.True(s.Hud.tutorialObject.activeInHierarchy, "the driving tutorial is not shown on a first task");
        Assert.False(s.Hud.tutorialLogging.activeInHierarchy || s.Hud.tutorialTow.activeInHierarchy);
        Assert.Equal(0, card.Index);

        // Held through the change of prompt: the throttle stays on.
        s.Input.Press(KeyCode.W);
        s.Run.RunUntil(() => card.Index == 1, 1500);
        Assert.Equal(1, card.Index);
        s.Run.RunFrames(10);
        VehicleController truck = s.Manager.playerTransform!.GetComponent<VehicleController>()!;
        Assert.Equal(1f, truck.gasInput);
        s.Input.Release(KeyCode.W);

        s.Run.RunUntil(() => card.Index == 2, 1000);
        s.Tap(KeyCode.C);
        s.Run.RunFrames(2);
        Assert.False(s.Hud.tutorialObject.activeInHierarchy, "the card stayed after its last prompt was done");
        Assert.Equal(1, PlayerData.tutorialCompleted);

        // The next start of a task reads the progress from the file: no tutorial.
        SceneManager.LoadScene(GameManager.GameScene);
        s.Run.RunFrames(3);
        Assert.False(s.Hud.tutorialObject.activeInHierarchy, "the driving tutorial came again");
    }

    [Fact]
    public void Skipping_EndsEveryTutorial_AndIsSaved()
    {
        using var s = new HudScene("story", 1);
        Assert.True(s.Hud.tutorialObject.activeInHierarchy);
        s.Tap(KeyCode.F1);
        Assert.False(s.Hud.tutorialObject.activeInHierarchy, "F1 did not skip the tutorial");
        PlayerData.tutorialCompleted = 0;
        PlayerData.instance!.LoadData();
        Assert.Equal(1, PlayerData.tutorialCompleted);
        Assert.All(new[] { TutorialKind.Driving, TutorialKind.Logging, TutorialKind.Tow }, k => Assert.False(Tutorial.Pending(k), $"{k} is still to come"));

        // What was written: a later run of the game, reading the same data folder, shows none.
        using var later = new EngineHost(new EngineOptions { LogToConsole = false, DataFolder = s.Host.Options.DataFolder });
        later.MakeCurrent();
        new GameObject("PlayerData").AddComponent<PlayerData>();
        Assert.Equal(1, PlayerData.tutorialCompleted);
        Assert.All(new[] { TutorialKind.Driving, TutorialKind.Logging, TutorialKind.Tow }, k => Assert.False(Tutorial.Pending(k), $"{k} comes again in the next run"));
        s.MakeCurrent();
    }

    [Theory]
    [InlineData(5, "logging")]
    [InlineData(4, "tow")]
    [InlineData(2, "none")]
    public void TheCraneAndTowTutorials_ComeOnTheirFirstTask_OnceTheDrivingOneIsDone(int storyLevel, string expected)
    {
        using var s = new HudScene("story", storyLevel, () => PlayerData.tutorialCompleted = 1);
        Assert.False(s.Hud.tutorialObject.activeInHierarchy);
        Assert.Equal(expected == "logging", s.Hud.tutorialLogging.activeInHierarchy);
        Assert.Equal(expected == "tow", s.Hud.tutorialTow.activeInHierarchy);
    }
}
