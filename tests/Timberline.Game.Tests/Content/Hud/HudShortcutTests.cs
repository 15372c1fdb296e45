/*
 * Sends simulated key, button and stick input to a running HUD scene and checks the HUD objects,
 * the game manager, the stored player data and the input axes that should follow. Each test builds
 * its own HudScene and disposes it on leaving, so it sets up the truck, mode or screen it needs
 * itself. Tap serves for a momentary press; a test that needs a key held uses Input.Press and
 * Input.Release, and runs frames after each change so the scene can react before the assertions
 * read it.
 */
using Timberline.Content.Hud;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class HudShortcutTests
{
    /// <summary>
    /// Either key opens the menu, but the second tap is Escape in both rows, so the P row also
    /// shows that a pause begun with one key can be ended with another.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void PauseKey_PausesAndOpensTheMenu_AndEscapeResumes(KeyCode key)
    {
        using var scene = new HudScene();
        scene.Tap(key);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(scene.Hud.pauseMenu.activeSelf);
        scene.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(scene.Hud.pauseMenu.activeSelf);
    }

    [Fact]
    public void GamepadStart_PausesAndResumes()
    {
        using var scene = new HudScene();
        scene.Tap(GamepadButton.Start);
        Assert.True(scene.Hud.pauseMenu.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        scene.Tap(GamepadButton.Start);
        Assert.False(scene.Hud.pauseMenu.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void GearAndDiffKeys_ToggleThroughTheButtons()
    {
        using var scene = new HudScene();
        // The manager's flag and the button's lit face are checked together: a key that changed
        // only the truck, or only the picture, would fail here.
        scene.Tap(KeyCode.G);
        Assert.True(scene.Manager!.LowGearEngaged);
        Assert.True(scene.Hud.lowOnButton.activeSelf);
        scene.Tap(KeyCode.X);
        Assert.True(scene.Manager.DiffLockEngaged);
        // The lock engaged from the keyboard is released from the gamepad, so both devices must
        // toggle one shared state.
        scene.Tap(GamepadButton.West);
        Assert.False(scene.Manager.DiffLockEngaged);
    }

    [Fact]
    public void DrivingKeys_DoNothingWhileThePauseMenuIsOpen()
    {
        using var scene = new HudScene();
        scene.Tap(KeyCode.Escape);
        // G engages low gear while driving, as the test above shows, so a flag that stays false
        // here is due to the open menu.
        scene.Tap(KeyCode.G);
        Assert.False(scene.Manager!.LowGearEngaged);
        // R on the pause menu restarts rather than resetting the truck.
        scene.Input.Press(KeyCode.R);
        // PendingLoad holds the scene that has been asked for, so one frame is enough and the test
        // need not wait for a load.
        scene.Run.RunFrames(1);
        Assert.Equal(GameManager.GameScene, scene.Host.Scenes.PendingLoad);
    }

    [Fact]
    public void HeldHandbrakeKey_HoldsTheDashboardHandbrake()
    {
        using var scene = new HudScene();
        scene.Input.Press(KeyCode.Space);
        // Both ends of the chain are read: the on-screen button counts as held, and the dashboard
        // input carries the handbrake. The release below must clear both.
        scene.Run.RunFrames(2);
        Assert.True(scene.Hud.handbrakeButton.isHeld);
        Assert.True(DashboardInput.Of(scene.Host).handbrake);
        scene.Input.Release(KeyCode.Space);
        scene.Run.RunFrames(2);
        Assert.False(scene.Hud.handbrakeButton.isHeld);
        Assert.False(DashboardInput.Of(scene.Host).handbrake);
    }

    [Fact]
    public void HeldHornKey_HoldsTheHornButtonDown()
    {
        using var scene = new HudScene();
        scene.Input.Press(KeyCode.H);
        scene.Run.RunFrames(1);
        Assert.True(scene.Hud.hornButton.isPointerDown);
        scene.Input.Release(KeyCode.H);
        scene.Run.RunFrames(1);
        Assert.False(scene.Hud.hornButton.isPointerDown);
    }

    [Fact]
    public void EnterOnTheWinScreen_GoesToTheNextLevel()
    {
        using var scene = new HudScene();
        // The level is set before the win screen opens, so the expected result is plain: 5 becomes
        // 6, and the game scene is requested again to play it.
        PlayerData.missionLevel = 5;
        scene.Manager!.ShowWinMenu();
        scene.Run.RunFrames(1);
        scene.Input.Press(KeyCode.Return);
        scene.Run.RunFrames(1);
        Assert.Equal(6, PlayerData.missionLevel);
        Assert.Equal(GameManager.GameScene, scene.Host.Scenes.PendingLoad);
    }

    [Theory]
    [InlineData(KeyCode.Return, GameManager.GameScene)]
    [InlineData(KeyCode.M, GameManager.MenuScene)]
    public void KeysOnTheLoseScreen_RestartOrLeave(KeyCode key, string sceneName)
    {
        using var scene = new HudScene();
        scene.Manager!.GameOver();
        scene.Input.Press(key);
        scene.Run.RunFrames(1);
        Assert.Equal(sceneName, scene.Host.Scenes.PendingLoad);
        // The time scale must be back at 1 when the next scene is requested, or that request would
        // be made with the world still stopped.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void CraneSwitchKey_IsRefused_WhenTheButtonIsNotInteractable()
    {
        using var scene = new HudScene();
        scene.EquipmentWorks();
        scene.Hud.truckControls.Show(CarType.Kraz);
        // Truck, mode and key are the same for both taps and only this flag differs, so the first
        // refusal can come from nothing else.
        scene.Hud.loggingTruckSwitchButton.interactable = false;
        scene.Tap(KeyCode.Q);
        Assert.False(scene.Hud.controlMode.craneMode);
        scene.Hud.loggingTruckSwitchButton.interactable = true;
        scene.Tap(KeyCode.Q);
        Assert.True(scene.Hud.controlMode.craneMode);
    }

    [Fact]
    public void LeverKeys_PushTheLeverWhileHeld_AndLetItSpringBack()
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(CarType.Kraz);
        scene.Hud.controlMode.ShowCrane();
        scene.Input.Press(KeyCode.I);
        scene.Run.RunFrames(1);
        Assert.Equal(1f, scene.Hud.unit1Scroll.value);
        Assert.True(scene.Hud.unit1Scroll.isPointerDown);
        // The keys change over within one frame, so the lever must go straight from 1 to 0 without
        // a frame at its resting value of 0.5.
        scene.Input.Release(KeyCode.I).Press(KeyCode.K);
        scene.Run.RunFrames(1);
        Assert.Equal(0f, scene.Hud.unit1Scroll.value);
        scene.Input.Release(KeyCode.K);
        scene.Run.RunFrames(1);
        Assert.Equal(0.5f, scene.Hud.unit1Scroll.value);
        Assert.False(scene.Hud.unit1Scroll.isPointerDown);
    }

    [Fact]
    public void StickKeys_FeedTheCraneAxes_OnlyInCraneMode()
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(CarType.Kraz);
        // In drive mode X belongs to the diff lock, so the crane axis must stay at 0 even with the
        // key held.
        scene.Input.Press(KeyCode.X);
        scene.Run.RunFrames(2);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.CraneBase));
        // X is let go before the crane controls appear; the -1 read below then comes from Z alone.
        scene.Input.Release(KeyCode.X);
        scene.Run.RunFrames(1);
        scene.Hud.controlMode.ShowCrane();
        scene.Input.Press(KeyCode.Z);
        scene.Run.RunFrames(2);
        Assert.Equal(-1f, scene.Host.Input.GetAxis(HudAxes.CraneBase));
        scene.Input.Release(KeyCode.Z);
        scene.Run.RunFrames(2);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.CraneBase));
    }

    [Fact]
    public void SteeringNumberKeys_ChooseTheSteeringType()
    {
        using var scene = new HudScene();
        scene.Tap(KeyCode.Alpha1);
        Assert.Equal(1, PlayerData.steeringType);
        Assert.True(scene.Hud.steeringWheelImage.enabled);
        Assert.False(scene.Hud.steerButtons.activeSelf);
        scene.Tap(KeyCode.Alpha3);
        Assert.Equal(3, PlayerData.steeringType);
        Assert.True(scene.Hud.steerButtons.activeSelf);
    }

    [Fact]
    public void SteeringKeys_TurnTheWheel_SoTheySteerWithWheelSteeringToo()
    {
        using var scene = new HudScene();
        // The array counts from 0 and the steering types from 1, so index 0 chooses type 1, the
        // wheel.
        scene.Hud.steeringTypeButtons[0].Press();
        scene.Input.Press(KeyCode.D);
        scene.Run.RunSeconds(1);
        // The two signs are opposite: steering right turns the wheel to minus its maximum angle
        // while the axis reads +1. Both are compared to two decimals, but the return to rest below
        // must be exactly 0.
        Assert.Equal(-scene.Hud.steeringWheel.maxAngle, scene.Hud.steeringWheel.angle, 2);
        Assert.Equal(1f, scene.Host.Input.GetAxis(HudAxes.SteeringWheel), 2);
        scene.Input.Release(KeyCode.D);
        scene.Run.RunSeconds(1);
        Assert.Equal(0f, scene.Hud.steeringWheel.angle);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.SteeringWheel));
    }

    [Fact]
    public void GamepadRightStick_SlewsTheBase_AndPushesTheBoomLever()
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(CarType.Kraz);
        scene.Hud.controlMode.ShowCrane();
        // The two directions are treated differently. Sideways, 0.6 reaches the base axis as 0.6;
        // vertically, -0.8 pushes the lever all the way to 0 instead of part of the way.
        scene.Input.Axis(GamepadAxis.RightX, 0.6f).Axis(GamepadAxis.RightY, -0.8f);
        scene.Run.RunFrames(2);
        Assert.Equal(0.6f, scene.Host.Input.GetAxis(HudAxes.CraneBase), 3);
        Assert.Equal(0f, scene.Hud.unit1Scroll.value);
        // Small deflections count as rest: 0.05 sideways gives exactly 0, and 0.3 vertically
        // leaves the lever at 0.5. Raising either input here could cross its threshold and change
        // the result.
        scene.Input.Axis(GamepadAxis.RightX, 0.05f).Axis(GamepadAxis.RightY, 0.3f);
        scene.Run.RunFrames(2);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.CraneBase));
        Assert.Equal(0.5f, scene.Hud.unit1Scroll.value);
    }
}
