/*
 * Checks that cargo leaving the cargo volume loses a delivery mission after a delay of two seconds
 * of game time. The constructor saves progress, loads the scene and adds the volume; the tests
 * then set the current task's kind, report objects leaving through Hooks and watch the lose
 * screen. xUnit creates a new instance for each test case, so the cases do not share a game.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Timing;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

public sealed class CargoColliderTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;
    private readonly CargoCollider _volume;

    public CargoColliderTests()
    {
        // Progress has to be saved before the scene is loaded, so that loading finds it.
        TestGameScene.SaveProgress(_game, GameRegime.Story, 3, 3, store => store.GetCarOfType(CarType.UAZ)!.current = true);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        _volume = new GameObject("CargoVolume").AddComponent<CargoCollider>();
    }

    public void Dispose() => _game.Dispose();

    private bool Lost => _scene.LoseScreen.activeSelf;

    [Theory]
    [InlineData(ItemType.LogDelivery, Tags.Cargo, true)]
    [InlineData(ItemType.BarrelDelivery, Tags.Cargo, true)]
    [InlineData(ItemType.Default, Tags.Cargo, false)]
    [InlineData(ItemType.No, Tags.Cargo, false)]
    [InlineData(ItemType.LogDelivery, Tags.Player, false)]
    public void CargoLeaving_FailsOnlyADeliveryTask2SecondsLater(ItemType kind, string tag, bool fails)
    {
        _scene.Tasks.currentTask.actionRequired = kind;

        Hooks.Exit(_volume, Hooks.Tagged(tag, "Log"));
        // Samples at 1.9 s and 2.1 s bracket the delay, so a failure that comes too early shows up
        // as well as one that never comes.
        _game.Run.RunSeconds(1.9);
        bool early = Lost;
        _game.Run.RunSeconds(0.2);

        Assert.False(early);
        Assert.Equal(fails, Lost);
    }

    [Fact]
    public void CargoPutBack_DoesNotCallTheFailureOff()
    {
        _scene.Tasks.currentTask.actionRequired = ItemType.LogDelivery;
        var log = Hooks.Tagged(Tags.Cargo, "Log");

        Hooks.Exit(_volume, log);
        _game.Run.RunSeconds(1);
        // The log is back after one second, yet the countdown goes on and ends at 2.0 s, just
        // before the check at 2.1 s.
        Hooks.Enter(_volume, log);
        _game.Run.RunSeconds(1.1);

        Assert.True(Lost);
    }

    [Fact]
    public void Pause_DelaysTheFailure()
    {
        _scene.Tasks.currentTask.actionRequired = ItemType.LogDelivery;

        Hooks.Exit(_volume, Hooks.Tagged(Tags.Cargo, "Log"));
        Time.timeScale = 0f;
        _game.Run.RunSeconds(5);
        bool lostWhilePaused = Lost;
        // Only scaled time counts: the five paused seconds add nothing, and the full two seconds
        // must still pass from here.
        Time.timeScale = 1f;
        _game.Run.RunSeconds(2.1);

        Assert.False(lostWhilePaused);
        Assert.True(Lost);
    }
}
