/*
 * Tests two triggers on a truck's load area: one makes cargo a child of the bed while it is
 * inside, the other plays a thud when cargo comes in. Both react to the cargo tag and ignore other
 * colliders. A loaded scene supplies the truck, and the tests call the enter and exit hooks
 * directly.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Cargo;

public sealed class LogTriggerTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;
    private readonly Transform _world;

    public LogTriggerTests()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 3, 3, store => store.GetCarOfType(CarType.UAZ)!.current = true);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        _world = new GameObject("World").transform;
        // The truck gets a parent of its own, so that cargo left under the truck's parent can be
        // told from cargo left with no parent.
        _scene.Manager.playerTransform!.SetParent(_world, true);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void CargoInTheBed_RidesUnderTheBedAndLandsUnderTheTrucksParentWhenItLeaves()
    {
        Transform truck = _scene.Manager.playerTransform!;
        var bed = new GameObject("Bed");
        bed.transform.SetParent(truck, false);
        LogTrigger trigger = bed.AddComponent<LogTrigger>();
        var log = Hooks.Tagged(Tags.Cargo, "Log");
        // The log starts under a third parent. Ending up under the world therefore shows that
        // leaving the bed uses the truck's parent and does not restore the former one.
        var loose = new GameObject("Loose").transform;
        log.transform.SetParent(loose, true);
        log.transform.position = new System.Numerics.Vector3(3f, 4f, 5f);

        Hooks.Enter(trigger, log);
        // The parent is read between entering and leaving, because the exit changes it again.
        Transform? whileIn = log.transform.parent;
        Hooks.Exit(trigger, log);

        Assert.Same(bed.transform, whileIn);
        Assert.Same(_world, log.transform.parent);
        // Both changes of parent must keep the world position, or the log would jump as it enters
        // or leaves the bed.
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 5f), log.transform.position);
    }

    [Fact]
    public void BedAndLoadTrigger_IgnoreWhatIsNotCargo()
    {
        var bed = new GameObject("Bed");
        LogTrigger trigger = bed.AddComponent<LogTrigger>();
        LogsLoadTrigger thud = bed.AddComponent<LogsLoadTrigger>();
        // The frame lets the thud component start; its audio source is read below.
        _game.Run.RunFrames(1);
        var wheel = Hooks.Tagged(Tags.Player, "Wheel");
        Transform? before = wheel.transform.parent;

        Hooks.Enter(trigger, wheel);
        Hooks.Enter(thud, wheel);

        Assert.Same(before, wheel.transform.parent);
        Assert.Empty(thud.Source!.oneShots);
    }

    [Fact]
    public void LoadTrigger_PlaysTheThudOnceAtATenthPerCargoEntryAndNothingOnLeaving()
    {
        var bunk = new GameObject("Bunk");
        LogsLoadTrigger thud = bunk.AddComponent<LogsLoadTrigger>();
        thud.fallSound = AudioClip.Create("thud", 4000, 1, 8000);
        _game.Run.RunFrames(1);
        var log = Hooks.Tagged(Tags.Cargo, "Log");

        Hooks.Enter(thud, log);
        Hooks.Exit(thud, log);

        // The test adds no audio source itself, so the component must have provided the one on its
        // object.
        Assert.Same(thud.Source, bunk.GetComponent<AudioSource>());
        // Checked after both calls, so a single entry means that entering played the sound and
        // leaving added nothing.
        OneShot shot = Assert.Single(thud.Source!.oneShots);
        Assert.Same(thud.fallSound, shot.Clip);
        Assert.Equal(LogsLoadTrigger.Volume, shot.VolumeScale);
    }
}
