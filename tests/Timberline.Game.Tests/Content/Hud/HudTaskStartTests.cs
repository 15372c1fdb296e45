using System.Globalization;
using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>What the interface of the real "game" scene shows for the task and the truck being played:
/// each case starts the task it is about.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudTaskStartTests
{
    /// <summary>
    /// The driving screen a task starts with. It offers the placed truck's equipment and nothing else:
    /// the crane switch on a crane truck (which takes it to its crane controls, with the saw on the
    /// harvester, and back), the tow controls on the tow truck. Its steering controls are those of the
    /// type saved by an earlier run, the type the truck steers by; a save that never chose one (0), or
    /// holds a type that does not exist, gets the buttons.
    /// </summary>
    [Theory]
    [InlineData(1, CarType.UAZ, false, false, false, 0, 3)]
    [InlineData(2, CarType.Zil, false, false, false, 1, 1)]
    [InlineData(4, CarType.Ural, false, false, true, 2, 2)]
    [InlineData(5, CarType.Kraz, true, false, false, 7, 3)]
    [InlineData(8, CarType.Maz, true, true, false, 3, 3)]
    public void ATaskStarts_WithThePlacedTrucksEquipment_AndTheSavedSteering_OnScreen(int storyLevel, CarType truck, bool crane, bool saw, bool tow, int savedSteering, int shownSteering)
    {
        using var scene = new HudScene("story", storyLevel, savedProgress: () => PlayerData.steeringType = savedSteering);
        HudRefs h = scene.Hud;
        Assert.Equal(truck, scene.Manager.playerCar!.type);
        VehicleController controller = scene.Manager.playerTransform!.GetComponent<VehicleController>()!;
        Assert.Equal(shownSteering, h.steeringMode.current);
        Assert.Equal((shownSteering == 1, shownSteering == 3, shownSteering == 2), (h.steeringWheelImage.enabled, h.steerButtons.activeInHierarchy, h.tiltNote.activeInHierarchy));
        Assert.Equal((shownSteering == 1, shownSteering == 2), (controller.steeringWheelControl, controller.useAccelerometerForSteer));

        // Every truck's equipment works: the Kraz and the Maz show their crane switch from the start (the
        // saw only in crane mode), the Ural its tow controls; once it works, a truck offers exactly its own.
        Assert.Equal(truck is CarType.Kraz or CarType.Maz, h.loggingTruckSwitchButton.gameObject.activeInHierarchy);
        Assert.False(h.harvesterControls.activeInHierarchy,
            "no equipment control is shown before its mechanics exist");
        Assert.Equal(tow, h.towControls.activeInHierarchy);
        scene.EquipmentWorks();
        h.truckControls.Show(truck);
        scene.Run.RunFrames(1);
        Assert.Equal(crane, h.loggingTruckSwitchButton.gameObject.activeInHierarchy);
        Assert.Equal(tow, h.towControls.activeInHierarchy);
        Assert.False(h.craneControls.activeInHierarchy);
        if (!crane) return;

        scene.Click(h.loggingTruckSwitchButton);
        Assert.True(h.craneControls.activeInHierarchy);
        Assert.False(h.driveControls.activeInHierarchy);
        Assert.Equal(saw, h.sawButton.gameObject.activeInHierarchy);
        Assert.Equal(HudControlMode.DriveCaption, h.loggingTruckSwitchButton.GetComponentInChildren<Text>()!.text);

        scene.Click(h.loggingTruckSwitchButton);
        Assert.False(h.craneControls.activeInHierarchy);
        Assert.True(h.driveControls.activeInHierarchy);
        Assert.Equal(HudControlMode.CraneCaption, h.loggingTruckSwitchButton.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void OnALogDelivery_TheCraneSwitchShowsTheLoad_ButNeitherClickNorKeyLeavesTheRoad()
    {
        using var scene = new HudScene("story", 13);
        Assert.Equal(ItemType.LogDelivery, scene.Manager.CurrentTask.actionRequired);
        Assert.True(scene.Manager.playerCar!.logs!.activeInHierarchy);
        HudRefs h = scene.Hud;
        scene.EquipmentWorks();
        h.truckControls.Show(scene.Manager.playerCar.type);
        scene.Run.RunFrames(1);
        Assert.True(h.loggingTruckSwitchButton.gameObject.activeInHierarchy);
        Assert.False(h.loggingTruckSwitchButton.interactable);

        scene.Click(h.loggingTruckSwitchButton);
        scene.Tap(KeyCode.Q);

        Assert.False(h.controlMode.craneMode);
        Assert.True(h.driveControls.activeInHierarchy);
    }

    [Theory]
    [InlineData("story", 7)]
    [InlineData("career", 5)]
    public void OnATimedTask_ItsRegimesClockShowsTheTimeLeft_AndCountsDown(string regime, int level)
    {
        using var scene = new HudScene(regime, level);
        HudRefs h = scene.Hud;
        bool story = regime == "story";
        LevelDefinition def = scene.Scene.Catalog.Get(story ? GameRegime.Story : GameRegime.Career, level);
        Assert.True(def.TimeLimit > 0);
        Assert.Equal(story, h.storyTimerObj.activeInHierarchy);
        Assert.Equal(!story, h.careerTimerObj.activeInHierarchy);
        Text clock = story ? h.storyTimerText : h.careerTimerText;
        Assert.True(clock.gameObject.activeInHierarchy);

        int first = Seconds(clock.text);
        Assert.InRange(first, (int)def.TimeLimit - 3, (int)def.TimeLimit);
        scene.Run.RunSeconds(3);
        Assert.InRange(Seconds(clock.text), first - 4, first - 2);
    }

    private static int Seconds(string clock)
    {
        string[] parts = clock.Split(':');
        return int.Parse(parts[0], CultureInfo.InvariantCulture) * 60 + int.Parse(parts[1], CultureInfo.InvariantCulture);
    }
}
