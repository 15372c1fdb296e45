/*
 * Checks what GameManager has in place once a scene is loaded, and what its first frame adds.
 * Tests save some progress, load a TestGameScene with a tweak that alters its tasks or trucks
 * before start-up, and read the result. The task, the truck, its headlights and its dirt particles
 * are ready without a frame; the gold text, the cargo display and the saved steering type need
 * one. The last test builds a bare scene by hand to show how little the manager can start with.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Manager;

/// <summary>The "game" scene's start-up and first frame: task, truck choice and placement, HUD, cargo display.</summary>
public sealed class GameManagerStartTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void StartUp_RunsPoolTaskTruckThenBots()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, level: 4, highest: 4);
        (bool pool, string? task, Transform? truck) seen = default;

        // The callback runs while the bots are being set up and records what exists at that
        // moment. If the pool, the task or the truck were set up later than the bots, the recorded
        // values would be missing or wrong.
        TestGameScene s = TestGameScene.Load(_game, sc => sc.Bots.OnInit = () =>
            seen = (MonoPull.Instance == sc.Pool, sc.Tasks.currentTask.description, GameManager.instance!.playerTransform));

        Assert.Same(s.Manager, GameManager.instance);
        Assert.Equal(1, s.Bots.Inits);
        Assert.True(seen.pool);
        Assert.Equal("Story task 4", seen.task);
        Assert.Same(s.Truck(s.Story[4].carType).transform, seen.truck);
    }

    [Theory]
    [InlineData(GameRegime.Story, 7)]
    [InlineData(GameRegime.Career, 7)]
    public void TheRegimesTaskListIsIndexedByTheLevelNumber(GameRegime regime, int level)
    {
        TestGameScene.SaveProgress(_game, regime, level, level);

        TestGameScene s = TestGameScene.Load(_game);

        // The level number is the index itself: level 7 takes entry 7, so entry 0 of each list
        // belongs to no level.
        Assert.Same((regime == GameRegime.Career ? s.Career : s.Story)[level], s.Tasks.currentTask);
    }

    [Fact]
    public void Story_PlacesTheTasksTruckAtItsStartAndHidesTheOthers()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 2, 2);
        Transform start = null!;

        TestGameScene s = TestGameScene.Load(_game, sc =>
        {
            // The start and the truck type are set in the tweak because the manager reads them
            // while the scene loads; changed afterwards they would have no effect on the
            // placement.
            start = new GameObject("Start").transform;
            start.SetPositionAndRotation(new Vector3(5f, 1f, 7f), Angles.Euler(0f, 90f, 0f));
            sc.Story[2].carType = CarType.Ural;
            sc.Story[2].startPosition = start;
        });

        CarView ural = s.Truck(CarType.Ural);
        Assert.Same(ural, s.Manager.playerCar);
        Assert.Same(ural.transform, s.Manager.playerTransform);
        // Checks both directions at once: the chosen truck's view is on and each other truck's
        // view is off.
        Assert.All(s.Cars, c => Assert.Equal(c == ural, c.view!.activeSelf));
        Assert.True(s.Vehicle(CarType.Ural).enabled);
        Assert.True(Vectors.Approximately(new Vector3(5f, 1f, 7f), ural.transform.position));
        Assert.True(Angles.Approximately(start.rotation, ural.transform.rotation));
        Assert.Same(ural.transform, s.Camera.Target);
        Assert.True(s.CommonGUI.activeSelf && s.CommonCarGUI.activeSelf);
        Assert.False(s.Manager.inDirt);
    }

    [Fact]
    public void TaskWithoutStart_LeavesTheTruckWhereTheSceneHasIt()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1);

        // A null start means that the truck is not moved, so it keeps the place the scene builder
        // gave it.
        TestGameScene s = TestGameScene.Load(_game, sc => sc.Story[1].startPosition = null);

        Assert.Equal(new Vector3(10f, 0f, -50f), s.Manager.playerTransform!.position); // Kraz, index 1 of the scene
    }

    [Fact]
    public void Career_TakesTheGaragesTruckAndDisablesTheOtherControllers()
    {
        // In career the truck comes from the garage, so the one marked current decides and not the
        // task's own truck type.
        TestGameScene.SaveProgress(_game, GameRegime.Career, 3, 3, store => store.GetCarOfType(CarType.Maz)!.current = true);

        TestGameScene s = TestGameScene.Load(_game);

        Assert.Same(s.Truck(CarType.Maz), s.Manager.playerCar);
        // Only the chosen truck keeps an enabled controller, so the parked ones do not drive along
        // with it.
        Assert.All(s.Cars, c => Assert.Equal(c.type == CarType.Maz, c.GetComponent<FakeVehicle>()!.enabled));
    }

    [Fact]
    public void Career_TaskThatLendsItsTruck_IsPlayedWithThatTruck_WhateverTheGarageHolds()
    {
        // The garage again offers the Maz, so the Ural can only come from the task's truckLent
        // flag.
        TestGameScene.SaveProgress(_game, GameRegime.Career, 3, 3, store => store.GetCarOfType(CarType.Maz)!.current = true);

        TestGameScene s = TestGameScene.Load(_game, sc =>
        {
            sc.Career[3].carType = CarType.Ural;
            sc.Career[3].truckLent = true;
        });

        Assert.Same(s.Truck(CarType.Ural), s.Manager.playerCar);
        Assert.All(s.Cars, c => Assert.Equal(c.type == CarType.Ural, c.GetComponent<FakeVehicle>()!.enabled));
        Assert.True(s.Truck(CarType.Ural).view!.activeSelf);
    }

    [Fact]
    public void Career_WithNoTruckMarked_FallsBackToTheGaragesFirstTruck()
    {
        // No truck is marked here, a state the manager must get through with a warning and the
        // first truck, instead of failing the load.
        TestGameScene.SaveProgress(_game, GameRegime.Career, 3, 3);

        TestGameScene s = TestGameScene.Load(_game);

        Assert.Same(s.Truck(CarType.UAZ), s.Manager.playerCar);
        Assert.Contains(_game.Warnings, w => w.Contains("no truck is marked current"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NightTask_StartsWithTheHeadlightsOn(bool night, bool expected)
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 5, 5);

        TestGameScene s = TestGameScene.Load(_game, sc => sc.Story[5].night = night);

        // The headlights are set during the load, so no frame is run before looking.
        Assert.Equal(expected, s.Vehicle(s.Story[5].carType).headLightsOn);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void DirtParticles_AllButTheLastChildAreSwitchedOn(int children, int switchedOn)
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1);

        TestGameScene s = TestGameScene.Load(_game, sc =>
        {
            // Children are removed from the end until the wanted number is left. DestroyImmediate
            // matters: the loop waits for childCount to fall, which a destruction put off to the
            // end of the frame would not bring about.
            Transform dirt = sc.Truck(sc.Story[1].carType).transform.Find("DirtParticles")!;
            while (dirt.childCount > children) EngineObject.DestroyImmediate(dirt.GetChild(dirt.childCount - 1).gameObject);
        });

        Transform d = s.Manager.playerTransform!.Find("DirtParticles")!;
        // Builds the expected pattern from the count: three children with two switched on give
        // true, true, false. A single child is also the last one, so it stays off.
        Assert.Equal(Enumerable.Range(0, children).Select(i => i < switchedOn), Enumerable.Range(0, children).Select(i => d.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void FirstFrame_ShowsTheGoldAndFollowsItsChanges()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1, _ => PlayerData.Gold = 2345);
        TestGameScene s = TestGameScene.Load(_game);

        _game.Run.RunFrames(1);
        Assert.Equal("2345", s.MoneyText.text);

        // No frame follows this change, so the text has to be updated by the gold handler and not
        // by polling.
        PlayerData.Gold = 10;
        Assert.Equal("10", s.MoneyText.text);
    }

    [Fact]
    public void SceneReload_LeavesOnlyTheNewScenesGoldHandler()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1);
        TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        GameManager.instance!.Restart();
        // One frame carries out the reload and the next is the new scene's first, in which its
        // manager starts to follow the gold.
        _game.Run.RunFrames(2);
        TestGameScene second = TestGameScene.Current;

        PlayerData.Gold = 77;

        Assert.Equal("77", second.MoneyText.text);
        // The handler list belongs to the session, which outlives the scenes, so a manager that
        // did not unsubscribe would stay in it. The field is private and found by its name, so
        // renaming it breaks this test.
        var handlers = (Delegate?)typeof(GameSession).GetField("goldChanged", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(GameSession.Of(_game.Host));
        Assert.Single(handlers!.GetInvocationList());
    }

    /// <summary>
    /// Logs and barrels each show their own load, and other tasks show neither. The crane switch is
    /// blocked for logs alone.
    /// </summary>
    [Theory]
    [InlineData(ItemType.LogDelivery, true, false, false)]
    [InlineData(ItemType.BarrelDelivery, false, true, true)]
    [InlineData(ItemType.Default, false, false, true)]
    [InlineData(ItemType.No, false, false, true)]
    public void FirstFrame_ShowsTheTasksCargo(ItemType item, bool logs, bool barrels, bool craneSwitchUsable)
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 3, 3);
        TestGameScene s = TestGameScene.Load(_game, sc => sc.Story[3].actionRequired = item);

        _game.Run.RunFrames(1);

        Assert.Equal((logs, barrels, craneSwitchUsable), (s.Manager.playerCar!.logs!.activeSelf, s.Manager.playerCar.barrels!.activeSelf, s.CraneSwitch.interactable));
    }

    [Fact]
    public void FirstFrame_ReloadsTheProgressAndAppliesTheSavedSteeringType()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1, _ => PlayerData.steeringType = 2);
        TestGameScene s = TestGameScene.Load(_game);
        PlayerData.steeringType = 1; // changed in memory only: the first frame reads the file again

        _game.Run.RunFrames(1);

        FakeVehicle v = s.Vehicle(s.Story[1].carType);
        Assert.Equal((false, true), (v.steeringWheelControl, v.useAccelerometerForSteer));
        // The value is 2 again, so the reload came from the file, and the flags above were set
        // from the reloaded number rather than from the 1 in memory.
        Assert.Equal(2, PlayerData.steeringType);
    }

    [Fact]
    public void SceneWithoutProgressStore_GetsOneAndStillStarts()
    {
        _game.Host.Scenes.Register("bare", _ =>
        {
            var tc = new GameObject("TC").AddComponent<TaskController>();
            // Entry 0 is a filler, since level 1 reads index 1.
            tc.story = [new Task(), new Task { carType = CarType.UAZ }];
            var truck = new GameObject("Truck");
            truck.AddComponent<FakeVehicle>();
            CarView car = truck.AddComponent<CarView>();
            car.view = truck;
            var gm = new GameObject("GM").AddComponent<GameManager>();
            gm.taskController = tc;
            gm.cars = [car];
        });
        // There is no store in this scene to load the level, so the static value is set directly
        // before the load.
        PlayerData.missionLevel = 1;

        _game.Host.Scenes.LoadNow("bare");
        _game.Run.RunFrames(2);

        // The manager has to create the missing store itself, and the warning shows that this did
        // not happen silently.
        Assert.NotNull(PlayerData.instance);
        Assert.NotNull(GameManager.instance!.playerTransform);
        Assert.Contains(_game.Warnings, w => w.Contains("no progress store"));
    }
}
