/*
 * Checks how the task controller turns the saved level into a running task: its zone, arrow,
 * description, completion and reward. Most tests go through Load, which saves progress and then
 * builds the scene, with an optional tweak to the scene's tasks before the controller reads them.
 * After that they call the controller directly, send it enter and exit calls, or run frames to let
 * the arrow turn. Progress and gold live in the static PlayerData, so tests read them there and
 * not from the scene.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Missions;

public sealed class TaskControllerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// highest falls back to level when it is not given, so Load(6) saves level 6 as both the
    /// current and the highest one. A tweak is the place for changes to tasks, since edits made
    /// after Load come too late for the start of the task.
    /// </summary>
    private TestGameScene Load(int level, Action<TestGameScene>? tweak = null, GameRegime regime = GameRegime.Story, int? highest = null)
    {
        TestGameScene.SaveProgress(_game, regime, level, highest ?? level);
        return TestGameScene.Load(_game, tweak);
    }

    [Fact]
    public void TaskWithZone_MovesTheZoneSizesItAndTurnsTheArrowOn()
    {
        TestGameScene s = Load(5);

        Assert.Equal(s.Story[5].position!.position, s.Tasks.transform.position);
        Assert.Equal(5f, s.Zone.radius);
        Assert.True(s.Zone.enabled);
        Assert.True(s.Arrow.gameObject.activeSelf);
        // Nothing has entered the zone yet, so a task with a zone starts as outside.
        Assert.False(s.Tasks.correct_zone);
        Assert.Contains(_game.Host.Log.Entries, e => e.text == "5");
    }

    [Fact]
    public void TaskWithoutZone_HasNoArrowNoTriggerAndCountsAsInside()
    {
        Quaternion before = Quaternion.Identity;
        // A radius of 0 means the task has no zone. The arrow's rotation is taken inside the
        // tweak, before any frame could turn it, and compared after three frames.
        TestGameScene s = Load(5, sc => { sc.Story[5].radius = 0f; before = sc.Arrow.rotation; });
        _game.Run.RunFrames(3);

        Assert.False(s.Zone.enabled);
        Assert.False(s.Arrow.gameObject.activeSelf);
        Assert.True(s.Tasks.correct_zone);
        Assert.True(Angles.Approximately(before, s.Arrow.rotation));
    }

    [Fact]
    public void ZoneWithoutPosition_StaysWhereTheSceneHasItAndTheArrowKeepsItsOrientation()
    {
        TestGameScene s = Load(5, sc =>
        {
            // The radius is kept and only the position is removed, so the zone and the arrow stay
            // on. The odd place and the 33 degree turn are there so that a reset to defaults would
            // show.
            sc.Story[5].position = null;
            sc.Tasks.transform.position = new Vector3(-7f, 0f, 3f);
            sc.Arrow.rotation = Angles.Euler(0f, 33f, 0f);
        });
        _game.Run.RunFrames(3);

        Assert.Equal(new Vector3(-7f, 0f, 3f), s.Tasks.transform.position);
        Assert.True(s.Zone.enabled && s.Arrow.gameObject.activeSelf);
        Assert.True(Angles.Approximately(Angles.Euler(0f, 33f, 0f), s.Arrow.rotation));
    }

    [Fact]
    public void Arrow_PointsAtTheZoneTiltedBy60_EveryFrameEvenWhilePaused()
    {
        TestGameScene s = Load(5);
        _game.Run.RunFrames(1);
        Vector3 first = s.Arrow.eulerAngles;

        // Frames still run at time scale 0, so the arrow must not depend on scaled time to follow
        // its target.
        Time.timeScale = 0f;
        var target = new GameObject("Next").transform;
        // The new target lies straight along negative X, so its yaw is atan2(-200, 0) = -90
        // degrees, which reads back as 270. Its height of 2 must not change the tilt of 60.
        target.position = new Vector3(-200f, 2f, 0f);
        s.Tasks.SetNewTarget(target);
        _game.Run.RunFrames(1);
        Vector3 second = s.Arrow.eulerAngles;

        // The first zone lies 105 along X and 200 along Z from the arrow's viewpoint, and yaw is
        // measured from Z, so atan2(105, 200) gives about 27.7 degrees.
        float yaw = MathF.Atan2(105f, 200f) * 180f / MathF.PI;
        Assert.Equal(60f, first.X, 3);
        Assert.Equal(yaw, first.Y, 2);
        Assert.Equal((60f, 270f), (MathF.Round(second.X, 3), MathF.Round(second.Y, 2)));
    }

    /// <summary>
    /// The descriptions hold a backslash and the letter n as two characters, which become one line
    /// break, at every place they occur. A backslash followed by anything else, as in the third
    /// row, stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Drive to the mill\\nand unload", "Drive to the mill\nand unload")]
    [InlineData("one\\ntwo\\nthree", "one\ntwo\nthree")]
    [InlineData("no break \\ here", "no break \\ here")]
    public void Description_BackslashNBecomesALineBreak(string description, string shown)
    {
        TestGameScene s = Load(2, sc => sc.Story[2].description = description);

        Assert.True(s.DescriptionPanel.activeSelf);
        Assert.Equal(shown, s.Description.text);
    }

    [Fact]
    public void EmptyDescription_LeavesThePanelAsItWas()
    {
        // "old" is put in beforehand so that writing an empty text over it would be noticed.
        TestGameScene s = Load(2, sc => { sc.Story[2].description = ""; sc.Description.text = "old"; });

        Assert.False(s.DescriptionPanel.activeSelf);
        Assert.Equal("old", s.Description.text);
    }

    [Fact]
    public void TruckEnteringAndLeavingTheZone_HidesAndShowsTheArrowEachTime()
    {
        TestGameScene s = Load(3);
        SphereCollider truck = Hooks.Tagged(Tags.Player);
        SphereCollider log = Hooks.Tagged(Tags.Cargo);

        var states = new List<(bool arrow, bool inside)>();
        // The cargo log comes in while the truck is outside and leaves while the truck is inside,
        // so a controller that reacted to any collider would flip the state at the third or the
        // last step.
        foreach ((SphereCollider who, bool enter) in new[] { (truck, true), (truck, false), (log, true), (truck, true), (log, false) })
        {
            if (enter) Hooks.Enter(s.Tasks, who);
            else Hooks.Exit(s.Tasks, who);
            states.Add((s.Arrow.gameObject.activeSelf, s.Tasks.correct_zone));
        }

        Assert.Equal([(false, true), (true, false), (true, false), (false, true), (false, true)], states);
    }

    [Fact]
    public void SetNewTarget_OnATaskWithoutZone_MovesTheZoneAndTheArrowStaysHidden()
    {
        TestGameScene s = Load(3, sc => sc.Story[3].radius = 0f);
        var target = new GameObject("T").transform;
        target.position = new Vector3(1f, 2f, 3f);

        // The task has no zone, so the transform moves but neither the trigger nor the arrow may
        // come on, and the task goes on counting as inside.
        s.Tasks.SetNewTarget(target);

        Assert.Equal(new Vector3(1f, 2f, 3f), s.Tasks.transform.position);
        Assert.False(s.Arrow.gameObject.activeSelf);
        Assert.False(s.Zone.enabled);
        Assert.True(s.Tasks.correct_zone);
    }

    [Fact]
    public void CompleteMission_WithoutTheWinFlow_UnlocksOnceAndSaves()
    {
        TestGameScene s = Load(6);
        _game.Run.RunFrames(1);
        // With the win menu's handler removed, the win panel, its reward and the hidden common GUI
        // checked below have to come about without it.
        s.Tasks.MissionCompleted -= s.Manager.ShowWinMenu;
        var order = new List<string>();
        s.Tasks.MissionCompleted += () => order.Add("first");
        s.Tasks.MissionCompleted += () => order.Add("second");

        s.Tasks.CompleteMission();
        // The second call must do nothing: each handler is noted once, and the highest level stops
        // at 7 instead of going on to 8.
        s.Tasks.CompleteMission();

        Assert.Equal(["first", "second"], order);
        Assert.Equal(7, PlayerData.highestLevelStory);
        Assert.True(s.Win.gameObject.activeSelf);
        Assert.Equal(s.Story[6].reward, s.Win.Reward);
        Assert.False(s.CommonGUI.activeSelf);
        // The value in memory does not prove a save. After the restart a new PlayerData has to get
        // the 7 back from storage.
        _game.Restart();
        _game.Add<PlayerData>();
        Assert.Equal(7, PlayerData.highestLevelStory);
    }

    /// <summary>
    /// The list covers 0 to 30. A level above it plays 30, while one below it plays 1 and not 0.
    /// Level 0 itself is in the list and is played without a warning.
    /// </summary>
    [Theory]
    [InlineData(40, 30)]
    [InlineData(-3, 1)]
    [InlineData(0, 0)]
    public void LevelTheListDoesNotHold_PlaysTheNearestLevelWithAWarning(int level, int played)
    {
        TestGameScene s = Load(level, highest: 1);

        Assert.Same(s.Story[played], s.Tasks.currentTask);
        Assert.Equal(level is < 0 or > 30, _game.Warnings.Any(w => w.Contains($"no task for level {level}")));
    }

    [Fact]
    public void EmptyTaskList_StartsWithAnEmptyTaskAndSaysSo()
    {
        // An empty list has no nearest level to fall back on, so the controller runs a blank task
        // with radius 0 and logs an error rather than a warning.
        TestGameScene s = Load(3, sc => sc.Tasks.story = []);

        Assert.Equal(0f, s.Tasks.currentTask.radius);
        Assert.Contains(_game.Errors, e => e.Contains("task list of the Story regime is empty"));
    }

    [Fact]
    public void AddGold_RaisesTheGoldByTheReward()
    {
        TestGameScene s = Load(3);
        int raised = 0;
        // The handler is added after loading, so it counts only what AddGold raises. The gold is
        // compared with its earlier value because the starting sum belongs to the fixture.
        PlayerData.GoldChanged += () => raised++;
        int before = PlayerData.Gold;

        s.Tasks.AddGold(250);

        Assert.Equal((before + 250, 1), (PlayerData.Gold, raised));
    }
}
