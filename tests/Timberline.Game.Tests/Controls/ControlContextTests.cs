using Timberline.Content.Hud;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;
using static Timberline.Engine.Input.InputBinding;

namespace Timberline.Game.Tests.Controls;

/// <summary>Who gets a shared control in the game's interface: the driving screen, the crane and the
/// screens switch the input contexts, and the table's hints follow its bindings.</summary>
public sealed class ControlContextTests
{
    public enum Mode { KeySteering, TiltSteering, Crane, CraneWithTilt, Paused }

    [Theory]
    [InlineData(Mode.KeySteering, GameActions.CameraLookX)]
    [InlineData(Mode.TiltSteering, GameActions.TiltSteer)]
    [InlineData(Mode.Crane, GameActions.CraneSlew)]
    [InlineData(Mode.CraneWithTilt, GameActions.CraneSlew)]
    [InlineData(Mode.Paused, null)]
    public void The_right_stick_goes_to_one_reader_the_mode_decides(Mode mode, string? reader)
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(CarType.Kraz);
        if (mode is Mode.TiltSteering or Mode.CraneWithTilt) scene.Tap(KeyCode.Alpha2);
        if (mode is Mode.Crane or Mode.CraneWithTilt) scene.Hud.controlMode.ShowCrane();
        if (mode == Mode.Paused) scene.Tap(KeyCode.Escape);
        // The mouse rests in the window's middle, where it tilts nothing.
        scene.Input.PointerAt(new System.Numerics.Vector2(640f, 360f)).Axis(GamepadAxis.RightX, 0.6f);
        scene.Run.RunFrames(2);

        InputMap map = GameControls.Of(scene.Host);
        foreach (string action in new[] { GameActions.CameraLookX, GameActions.TiltSteer, GameActions.CraneSlew })
            Assert.Equal(action == reader ? 0.6f : 0f, map.GetAxisRaw(action), 4);
    }

    [Fact]
    public void In_crane_mode_the_cranes_keys_are_the_cranes_and_the_rest_still_drive()
    {
        using var scene = new HudScene();
        scene.Hud.truckControls.Show(CarType.Kraz);
        scene.Hud.controlMode.ShowCrane();
        scene.Input.Press(KeyCode.P);
        scene.Run.RunFrames(1);
        // P works the jaws' lever; it no longer pauses the task behind the player's back.
        Assert.Equal(1f, scene.Hud.unit4Scroll.value);
        Assert.Equal(1f, Time.timeScale);
        scene.Input.Release(KeyCode.P).Press(KeyCode.W);
        scene.Run.RunFrames(5);
        Assert.True(GameControls.Of(scene.Host).GetAxis(GameActions.Vertical) > 0f, "the gas key stopped driving in crane mode");
        scene.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_press_from_code_works_the_button_as_the_key_does()
    {
        using var scene = new HudScene();
        GameControls.Press(scene.Host, GameActions.DiffLock);
        scene.Run.RunFrames(1);
        Assert.True(scene.Manager!.DiffLockEngaged);
        Assert.True(scene.Hud.diffLockOnButton.activeSelf);
        scene.Run.RunFrames(3);
        Assert.True(scene.Manager.DiffLockEngaged);
    }

    [Fact]
    public void A_rebound_action_shows_its_new_key_on_its_button_and_answers_to_it_alone()
    {
        using var scene = new HudScene();
        Assert.Equal("X", HintOf(scene.Hud.diffLockButton));
        GameControls.Of(scene.Host).Action(GameActions.DiffLock)!.SetBindings([Key(KeyCode.K), Button(GamepadButton.West)]);
        // The interface is built again with the next load of the scene, from the map as it is now.
        scene.Host.Scenes.LoadNow(GameManager.GameScene);
        scene.Run.RunFrames(2);

        Assert.Equal("K", HintOf(scene.Hud.diffLockButton));
        scene.Tap(KeyCode.X);
        Assert.False(scene.Manager!.DiffLockEngaged);
        scene.Tap(KeyCode.K);
        Assert.True(scene.Manager.DiffLockEngaged);
    }

    private static string HintOf(Button button) => button.transform.Find("KeyHint")!.GetComponentInChildren<Text>()!.text;
}
