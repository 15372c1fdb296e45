using Timberline.Content.Hud;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class HudWiringTests
{
    [Fact]
    public void PlacingTheTruck_ShowsTheDrivingInterface()
    {
        using var scene = new HudScene();
        Assert.True(scene.Hud.commonGUI.activeInHierarchy);
        Assert.True(scene.Hud.commonCarGUI.activeInHierarchy);
        Assert.True(scene.Hud.driveControls.activeInHierarchy);
    }

    [Fact]
    public void Connect_HandsTheGameManagerItsInterface()
    {
        using var scene = new HudScene();
        GameManager gm = scene.Manager!;
        HudRefs h = scene.Hud;
        Assert.Same(h.moneyText, gm.moneyText);
        Assert.Same(h.commonGUI, gm.commonGUI);
        Assert.Same(h.commonCarGUI, gm.commonCarGUI);
        Assert.Same(h.lose_screen, gm.lose_screen);
        Assert.Same(h.lostLogMessage, gm.lostLogMessage);
        Assert.Same(h.winScreen, gm.winMenu);
        Assert.Same(h.loggingTruckSwitchButton, gm.loggingTruckSwitchButton);
        Assert.Same(h.lowOnButton, gm.lowOnButton);
        Assert.Same(h.diffLockOffButton, gm.diffLockOffButton);
        Assert.Same(h.dirtImage, gm.DirtImage);
        // The first frame wrote the gold.
        Assert.Equal(PlayerData.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), h.moneyText.text);
    }

    [Fact]
    public void Wiring_IsTheScenesOwn_AndSurvivesRemovingCodeListeners()
    {
        using var scene = new HudScene();
        Button pause = scene.Hud.pauseButton;
        Assert.Contains(Enumerable.Range(0, pause.onClick.GetPersistentEventCount()), i => pause.onClick.GetPersistentMethodName(i) == nameof(GameManager.Pause));
        Assert.Equal(0, pause.onClick.listenerCount);
        pause.onClick.RemoveAllListeners();
        pause.Press();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void PauseAndResume_StopAndRunTheWorld_AndOpenAndCloseTheMenu()
    {
        using var scene = new HudScene();
        scene.Hud.pauseButton.Press();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.Hud.pauseMenu.activeSelf);
        scene.Hud.resumeButton.Press();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(scene.Hud.pauseMenu.activeSelf);
    }

    public static TheoryData<string, string> SceneButtons => new()
    {
        { nameof(HudRefs.pauseRestartButton), GameManager.GameScene },
        { nameof(HudRefs.winRestartButton), GameManager.GameScene },
        { nameof(HudRefs.loseRestartButton), GameManager.GameScene },
        { nameof(HudRefs.pauseMenuButton), GameManager.MenuScene },
        { nameof(HudRefs.winMenuButton), GameManager.MenuScene },
        { nameof(HudRefs.loseMenuButton), GameManager.MenuScene },
        { nameof(HudRefs.nextLevelButton), GameManager.GameScene },
    };

    [Theory]
    [MemberData(nameof(SceneButtons))]
    public void ScreenButton_LoadsItsScene_WithTheWorldRunning(string field, string sceneName)
    {
        using var scene = new HudScene();
        PlayerData.missionLevel = 3;
        Button b = ButtonOf(scene.Hud, field);
        ShowScreenOf(b);
        Time.timeScale = 0f;
        b.Press();
        Assert.Equal(sceneName, scene.Host.Scenes.PendingLoad);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(field == nameof(HudRefs.nextLevelButton) ? 4 : 3, PlayerData.missionLevel);
    }

    [Fact]
    public void DiffLockAndLowGear_Toggle_AndSwapTheirFaces()
    {
        using var scene = new HudScene();
        HudRefs h = scene.Hud;
        h.diffLockButton.Press();
        Assert.True(scene.Manager!.DiffLockEngaged);
        Assert.True(h.diffLockOnButton.activeSelf);
        Assert.False(h.diffLockOffButton.activeSelf);
        h.lowGearButton.Press();
        Assert.True(scene.Manager.LowGearEngaged);
        Assert.True(h.lowOnButton.activeSelf);
        h.lowGearButton.Press();
        Assert.False(scene.Manager.LowGearEngaged);
        Assert.False(h.lowOnButton.activeSelf);
        Assert.True(h.lowOffButton.activeSelf);
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, true, false)]
    public void SteeringTypeButton_StoresTheType_AndShowsItsControls(int type, bool wheel, bool buttons, bool tiltNote)
    {
        using var scene = new HudScene();
        scene.Hud.steeringTypeButtons[type - 1].Press();
        Assert.Equal(type, PlayerData.steeringType);
        Assert.Equal(type, scene.Hud.steeringMode.current);
        Assert.Equal(wheel, scene.Hud.steeringWheelImage.enabled);
        Assert.Equal(buttons, scene.Hud.steerButtons.activeSelf);
        Assert.Equal(tiltNote, scene.Hud.tiltNote.activeSelf);
    }

    [Fact]
    public void WinFlow_OpensTheWinScreen_AndHidesTheHud()
    {
        using var scene = new HudScene();
        scene.Manager!.ShowWinMenu();
        scene.Run.RunFrames(60);
        Assert.True(scene.Hud.winScreenObject.activeInHierarchy);
        Assert.False(scene.Hud.commonGUI.activeSelf);
        Assert.Equal("0", scene.Hud.winRewardText.text);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void FailureFlow_OpensTheLoseScreen_AndTheLostLogNoticeCanShowOnIt()
    {
        using var scene = new HudScene();
        scene.Manager!.GameOver();
        scene.Manager.lostLogMessage!.SetActive(true);
        scene.Run.RunFrames(1);
        Assert.True(scene.Hud.lose_screen.activeInHierarchy);
        Assert.True(scene.Hud.lostLogMessage.activeInHierarchy);
        Assert.False(scene.Hud.commonGUI.activeSelf);
    }

    [Fact]
    public void TaskPanel_ClosesAndComesBack()
    {
        using var scene = new HudScene();
        var tm = new Timberline.Engine.Core.GameObject("TextManager").AddComponent<TextManager>();
        scene.Hud.ConnectTextManager(tm);
        tm.ShowText("Drive to the sawmill");
        Assert.Equal("Drive to the sawmill", scene.Hud.taskText.text);
        scene.Hud.taskCloseButton.Press();
        scene.Run.RunFrames(1);
        Assert.False(scene.Hud.taskPanel.activeSelf);
        Assert.True(scene.Hud.taskButton.gameObject.activeSelf);
        scene.Hud.taskButton.Press();
        scene.Run.RunFrames(1);
        Assert.True(scene.Hud.taskPanel.activeSelf);
        Assert.False(scene.Hud.taskButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(CarType.Kraz, true, false, false)]
    [InlineData(CarType.Maz, true, true, false)]
    [InlineData(CarType.Ural, false, false, true)]
    [InlineData(CarType.UAZ, false, false, false)]
    [InlineData(CarType.Zil, false, false, false)]
    public void TruckControls_ShowOnlyTheTrucksEquipment_OnceItWorks(CarType truck, bool craneSwitch, bool saw, bool tow)
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(truck);
        Assert.False(scene.Hud.loggingTruckSwitchButton.gameObject.activeSelf || scene.Hud.harvesterControls.activeSelf || scene.Hud.towControls.activeSelf,
            "no equipment control is shown before its mechanics exist");

        scene.EquipmentWorks();
        scene.Hud.truckControls.Show(truck);
        Assert.Equal(craneSwitch, scene.Hud.loggingTruckSwitchButton.gameObject.activeSelf);
        Assert.Equal(saw, scene.Hud.harvesterControls.activeSelf);
        Assert.Equal(tow, scene.Hud.towControls.activeSelf);
    }

    [Fact]
    public void CraneSwitch_TogglesBetweenDrivingAndCrane()
    {
        using var scene = new HudScene();
        HudRefs h = scene.Hud;
        scene.EquipmentWorks();
        h.truckControls.Show(CarType.Kraz);
        h.loggingTruckSwitchButton.Press();
        Assert.True(h.craneControls.activeSelf);
        Assert.False(h.driveControls.activeSelf);
        Assert.Equal(HudControlMode.DriveCaption, h.loggingTruckSwitchButton.GetComponentInChildren<Text>()!.text);
        h.loggingTruckSwitchButton.Press();
        Assert.False(h.craneControls.activeSelf);
        Assert.True(h.driveControls.activeSelf);
    }

    [Theory]
    [InlineData(GameRegime.Story, true)]
    [InlineData(GameRegime.Career, false)]
    public void ConnectedTimers_ShowTheirOwnClock_OnATimedLevel(GameRegime regime, bool story)
    {
        // Without a game manager nothing reloads the progress over the level set here.
        using var scene = new HudScene(withGameManager: false, extra: (hud, _) =>
        {
            PlayerData.GameRegime = regime;
            PlayerData.missionLevel = 4;
            var career = new Timberline.Engine.Core.GameObject("Timer").AddComponent<Timberline.Game.Missions.Timer>();
            var storyTimer = new Timberline.Engine.Core.GameObject("StoryTimer").AddComponent<Timberline.Game.Missions.StoryTimer>();
            career.levels = [4];
            career.time = [90f];
            storyTimer.levels = [4];
            storyTimer.time = [125f];
            hud.ConnectTimers(career, storyTimer);
        });
        HudRefs h = scene.Hud;
        Assert.Equal(story, h.storyTimerObj.activeInHierarchy);
        Assert.Equal(story, h.storyTimerText.gameObject.activeInHierarchy);
        Assert.Equal(!story, h.careerTimerObj.activeInHierarchy);
        Assert.Equal(story ? "02:05" : "01:30", story ? h.storyTimerText.text : h.careerTimerText.text);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void SavedSteeringType_IsShownOnTheFirstFrame(int saved, int shown)
    {
        using var scene = new HudScene(withGameManager: false, extra: (_, _) => PlayerData.steeringType = saved);
        scene.Hud.commonGUI.SetActive(true);
        scene.Hud.commonCarGUI.SetActive(true);
        scene.Run.RunFrames(1);
        Assert.Equal(shown, scene.Hud.steeringMode.current);
        Assert.Equal(shown == 1, scene.Hud.steeringWheelImage.enabled);
    }

    [Fact]
    public void ConnectAll_ShowsTheTask_AimsTheArrowAboveTheTruck_AndTheWinFlowHidesTheTasksPart()
    {
        using var scene = new HudScene(connect: false, extra: (hud, gm) =>
        {
            var target = new Timberline.Engine.Core.GameObject("Target").transform;
            target.position = new System.Numerics.Vector3(0f, 0f, 50f);
            var tc = new Timberline.Engine.Core.GameObject("TaskController").AddComponent<Timberline.Game.Missions.TaskController>();
            tc.story = [new Task { description = "Reach the farm\\nbefore dark", radius = 5f, position = target, reward = 300 }];
            var tm = new Timberline.Engine.Core.GameObject("TextManager").AddComponent<TextManager>();
            hud.ConnectAll(gm!, tc, tm, null, null);
        });
        HudRefs h = scene.Hud;
        Assert.True(h.taskPanel.activeInHierarchy);
        Assert.Equal("Reach the farm\nbefore dark", h.taskText.text);

        Assert.True(h.arrow.gameObject.activeInHierarchy);
        System.Numerics.Vector3 truck = scene.Manager!.playerTransform!.position;
        Assert.Equal(truck.Y + h.arrow.GetComponent<HudArrowFollow>()!.height, h.arrow.position.Y, 3);
        System.Numerics.Vector3 tip = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, h.arrow.rotation);
        Assert.True(tip.Z > 0.8f && tip.Y > 0.3f, $"the arrow points along {tip}");

        scene.Manager.ShowWinMenu();
        scene.Run.RunFrames(60);
        Assert.False(h.taskPanel.activeInHierarchy);
        Assert.True(h.winScreenObject.activeInHierarchy);
        Assert.Equal("300", h.winRewardText.text);
    }

    private static Button ButtonOf(HudRefs h, string field) => (Button)typeof(HudRefs).GetField(field)!.GetValue(h)!;

    /// <summary>Opens the screen a button sits on (the win, lose or pause screen).</summary>
    private static void ShowScreenOf(Button b)
    {
        for (var t = b.transform; t is not null; t = t.parent) t.gameObject.SetActive(true);
    }
}
