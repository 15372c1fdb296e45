/*
 * Sends enter, stay and exit calls by hand to the trigger components of a mission and checks what
 * they change in a loaded story level. The constructor saves progress first and loads the scene
 * second, so the scene starts at level 4 with the UAZ as the current truck. Two tagged colliders
 * serve the tests: the player's truck, which the volumes react to, and a traffic car, which they
 * must ignore. Components that act on their own, such as the level switcher and the task giver,
 * get their fields set first and then a frame to run in.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Missions;

public sealed class MissionTriggerTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;
    private readonly SphereCollider _truck;
    private readonly SphereCollider _bot;

    public MissionTriggerTests()
    {
        // The UAZ is made current here because the task giver tests depend on it: a giver whose
        // task asks for another truck hides itself.
        TestGameScene.SaveProgress(_game, GameRegime.Story, 4, 4, store => store.GetCarOfType(CarType.UAZ)!.current = true);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        _truck = Hooks.Tagged(Tags.Player, "Truck");
        _bot = Hooks.Tagged("TrafficCar", "Bot");
    }

    public void Dispose() => _game.Dispose();

    private static T Volume<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    [Theory]
    [InlineData(typeof(LoseTrigger))]
    [InlineData(typeof(GameOver))]
    public void LosingVolumes_FailTheTaskForThePlayerOnly(Type volume)
    {
        // The bot enters first on purpose. Once the truck has opened the lose screen, a bot
        // entering could no longer prove anything.
        var v = (Behaviour)new GameObject("Volume").AddComponent(volume);

        Hooks.Enter(v, _bot);
        Assert.False(_scene.LoseScreen.activeSelf);

        Hooks.Enter(v, _truck);
        Assert.True(_scene.LoseScreen.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Theory]
    [InlineData(typeof(DirtTrigger))]
    [InlineData(typeof(SnowTrigger))]
    public void GroundVolumes_MarkTheTruckInDirtWhileInside(Type volume)
    {
        // Two volumes overlap, so a plain flag would fail when the truck leaves the first one.
        // Seen as a count, the six calls give 1, 2, 1, 1, 1, 0, and only the last reads as out of
        // the dirt. Stay must not raise the count, or leaving b would not bring it to zero.
        var a = (Behaviour)new GameObject("A").AddComponent(volume);
        var b = (Behaviour)new GameObject("B").AddComponent(volume);
        var seen = new List<bool>();

        Hooks.Enter(a, _truck); seen.Add(_scene.Manager.inDirt);
        Hooks.Enter(b, _truck); seen.Add(_scene.Manager.inDirt);
        Hooks.Exit(a, _truck); seen.Add(_scene.Manager.inDirt);   // still inside b: the volumes are counted
        Hooks.Stay(b, _truck); seen.Add(_scene.Manager.inDirt);
        Hooks.Exit(b, _bot); seen.Add(_scene.Manager.inDirt);     // others are ignored
        Hooks.Exit(b, _truck); seen.Add(_scene.Manager.inDirt);

        Assert.Equal([true, true, true, true, true, false], seen);
    }

    [Fact]
    public void MarkerCloseToTarget_HidesWhileTheTruckIsNear()
    {
        // The marker hides through its renderer, so the test reads mesh.enabled and not the
        // object's active state. The renderer is added before the marker so that it is there when
        // the marker first runs.
        var go = new GameObject("Marker");
        MeshRenderer mesh = go.AddComponent<MeshRenderer>();
        PlayerCloseToTarget marker = go.AddComponent<PlayerCloseToTarget>();
        _game.Run.RunFrames(1);

        Hooks.Enter(marker, _bot);
        bool afterBot = mesh.enabled;
        Hooks.Enter(marker, _truck);
        bool inside = mesh.enabled;
        Hooks.Exit(marker, _truck);

        Assert.Equal((true, false, true), (afterBot, inside, mesh.enabled));
    }

    [Fact]
    public void Checkpoint_MovesTheTargetOnceAndSwitchesItselfOff()
    {
        Checkpoint cp = Volume<Checkpoint>();
        GameObject next = new("NextCheckpoint");
        next.transform.position = new Vector3(40f, 0f, 40f);
        // The next checkpoint starts inactive, so finding it active later proves that the truck's
        // entry switched it on.
        next.SetActive(false);
        cp.newTarget = next.transform;

        Hooks.Enter(cp, _bot);
        Assert.True(cp.gameObject.activeSelf);

        Hooks.Enter(cp, _truck);
        Assert.Equal(new Vector3(40f, 0f, 40f), _scene.Tasks.transform.position);
        Assert.True(next.activeSelf);
        Assert.False(cp.gameObject.activeSelf);

        // Re-activated by something else and entered again: nothing happens.
        cp.gameObject.SetActive(true);
        // Moving the old target makes a second use visible: if the checkpoint fired again, the
        // zone would jump to (-5, 0, -5) instead of staying at (40, 0, 40).
        next.transform.position = new Vector3(-5f, 0f, -5f);
        Hooks.Enter(cp, _truck);
        Assert.Equal(new Vector3(40f, 0f, 40f), _scene.Tasks.transform.position);
        Assert.True(cp.gameObject.activeSelf);
    }

    [Fact]
    public void LastCheckpoint_HidesTheArrowAndLeavesTheZone()
    {
        // newTarget stays unset, which is what makes this checkpoint the last one: the zone has
        // nowhere to move and the arrow goes off.
        Checkpoint cp = Volume<Checkpoint>();
        Vector3 zone = _scene.Tasks.transform.position;

        Hooks.Enter(cp, _truck);

        Assert.False(_scene.Arrow.gameObject.activeSelf);
        Assert.Equal(zone, _scene.Tasks.transform.position);
        Assert.True(cp.Reached);
    }

    /// <summary>
    /// The switcher acts when its story flag agrees with the regime: true with Story, false with
    /// Career. The two mixed rows must leave both objects alone.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Story, true, true)]
    [InlineData(GameRegime.Career, true, false)]
    [InlineData(GameRegime.Career, false, true)]
    [InlineData(GameRegime.Story, false, false)]
    public void SetObjActiveOnLevel_ActsOnlyInItsRegime(GameRegime regime, bool storyFlag, bool acts)
    {
        PlayerData.GameRegime = regime;
        PlayerData.missionLevel = 2;
        GameObject on = new("On");
        on.SetActive(false);
        GameObject off = new("Off");
        var c = new GameObject("Switcher").AddComponent<SetObjActiveOnLevel>();
        c.story = storyFlag;
        // Both lists are indexed by mission level, so level 2 reads the third entry and the two
        // nulls only fill the places before it.
        c.setActiveObj = [null, null, on];
        c.setInactiveObj = [null, null, new SetObjActiveOnLevel.InactiveObjects { objects = [off] }];

        _game.Run.RunFrames(1);

        // New objects start active, so when the switcher acts, "On" becomes active and "Off"
        // inactive; otherwise both keep their opposite starting states.
        Assert.Equal((acts, !acts), (on.activeSelf, off.activeSelf));
    }

    [Theory]
    [InlineData(1)]   // empty entries
    [InlineData(9)]   // past the end of both lists
    public void SetObjActiveOnLevel_LevelWithoutEntries_ChangesNothing(int level)
    {
        // The regime is still Story from the constructor and the flag matches it, so only the
        // missing entry can stop the switcher. Level 1 finds null in both lists, and level 9 lies
        // beyond their three entries.
        PlayerData.missionLevel = level;
        GameObject on = new("On");
        on.SetActive(false);
        var c = new GameObject("Switcher").AddComponent<SetObjActiveOnLevel>();
        c.story = true;
        c.setActiveObj = [null, null, on];
        c.setInactiveObj = [null, null, null];

        _game.Run.RunFrames(1);

        Assert.False(on.activeSelf);
    }

    [Theory]
    [InlineData(CarType.Kraz, false)]
    [InlineData(CarType.UAZ, true)]
    public void TaskGiver_HidesItselfForOtherTrucks(CarType taskTruck, bool visible)
    {
        TaskGiver giver = Volume<TaskGiver>();
        giver.task = new Task { carType = taskTruck };

        _game.Run.RunFrames(1);

        Assert.Equal(visible, giver.gameObject.activeSelf);
    }

    [Fact]
    public void TaskGiver_OffersItsTaskWhileOpen_AResetReopensItAfter300Seconds()
    {
        TaskGiver giver = Volume<TaskGiver>();
        giver.task = new Task { carType = CarType.UAZ };
        _game.Run.RunFrames(1);
        var offered = new List<TaskGiver>();
        giver.TaskCanBeStarted += offered.Add;

        // Of the three entries only the second may offer the task: the first is the bot's, and the
        // third comes while the giver is blocked.
        Hooks.Enter(giver, _bot);
        Hooks.Enter(giver, _truck);
        giver.BlockMission = true;
        Hooks.Enter(giver, _truck);
        giver.ResetTask();
        // Steps of a quarter second keep the long wait short and add up exactly. After 299.5 s the
        // giver must still be blocked, and one more second takes it past 300.
        _game.Run.FixedDelta = 0.25;
        _game.Run.RunSeconds(299.5);
        bool openTooEarly = !giver.BlockMission;
        _game.Run.RunSeconds(1);

        Assert.Equal([giver], offered);
        Assert.False(openTooEarly);
        Assert.False(giver.BlockMission);
    }
}
