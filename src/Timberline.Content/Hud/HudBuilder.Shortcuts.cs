using Timberline.Engine.Input;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// The keys and gamepad buttons of every control, in the order they take a shared key. The camera
    /// button has no key here: the camera manager reads C itself, and a second press would skip a view.
    /// </summary>
    private static void BuildShortcuts(HudRefs r)
    {
        HudKeyboardShortcuts k = r.screensCanvas.gameObject.AddComponent<HudKeyboardShortcuts>();
        r.shortcuts = k;
        k.modalScreens.Add(r.pauseMenu);
        k.modalScreens.Add(r.winScreenObject);
        k.modalScreens.Add(r.lose_screen);
        var s = k.shortcuts;

        // Screens.
        s.Add(HudShortcut.Click(r.nextLevelButton.gameObject, KeyCode.Return, GamepadButton.South, KeyCode.KeypadEnter));
        s.Add(HudShortcut.Click(r.winRestartButton.gameObject, KeyCode.R, GamepadButton.West));
        s.Add(HudShortcut.Click(r.winMenuButton.gameObject, KeyCode.M, GamepadButton.East));
        s.Add(HudShortcut.Click(r.loseRestartButton.gameObject, KeyCode.Return, GamepadButton.South, KeyCode.R));
        s.Add(HudShortcut.Click(r.loseMenuButton.gameObject, KeyCode.M, GamepadButton.East));
        s.Add(HudShortcut.Click(r.resumeButton.gameObject, KeyCode.Escape, GamepadButton.Start));
        s.Add(HudShortcut.Click(r.resumeButton.gameObject, KeyCode.None, GamepadButton.East));
        s.Add(HudShortcut.Click(r.pauseRestartButton.gameObject, KeyCode.R, GamepadButton.West));
        s.Add(HudShortcut.Click(r.pauseMenuButton.gameObject, KeyCode.M, GamepadButton.Select));

        // Always on while driving.
        s.Add(HudShortcut.Click(r.pauseButton.gameObject, KeyCode.Escape, GamepadButton.Start, KeyCode.P));
        s.Add(HudShortcut.Click(r.taskCloseButton.gameObject, KeyCode.T, GamepadButton.DpadRight));
        s.Add(HudShortcut.Click(r.taskButton.gameObject, KeyCode.T, GamepadButton.DpadRight));
        s.Add(HudShortcut.Click(r.cameraButton.gameObject, KeyCode.None, GamepadButton.North));
        s.Add(HudShortcut.Click(r.headlightsButton.gameObject, KeyCode.L, GamepadButton.DpadUp));
        s.Add(HudShortcut.Hold(r.hornButton.gameObject, KeyCode.H, GamepadButton.DpadDown));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[0].gameObject, KeyCode.Alpha1));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[1].gameObject, KeyCode.Alpha2));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[2].gameObject, KeyCode.Alpha3));
        s.Add(HudShortcut.Click(r.loggingTruckSwitchButton.gameObject, KeyCode.Q, GamepadButton.RightShoulder));

        // Driving.
        s.Add(HudShortcut.Hold(r.handbrakeButton.gameObject, KeyCode.Space, GamepadButton.South));
        s.Add(HudShortcut.Click(r.diffLockButton.gameObject, KeyCode.X, GamepadButton.West));
        s.Add(HudShortcut.Click(r.lowGearButton.gameObject, KeyCode.G, GamepadButton.East));
        s.Add(HudShortcut.Click(r.resetButton.gameObject, KeyCode.R, GamepadButton.Select));
        s.Add(HudShortcut.Click(r.attachButton.gameObject, KeyCode.E, GamepadButton.LeftShoulder));
        s.Add(HudShortcut.Hold(r.towSwitchButton.gameObject, KeyCode.Y, GamepadButton.RightStick));
        s.Add(HudShortcut.Click(r.towGearButton.gameObject, KeyCode.U, GamepadButton.LeftStick));

        // Crane.
        s.Add(HudShortcut.Stick(r.craneBaseStick.gameObject, HudAxes.CraneBase, KeyCode.Z, KeyCode.X, padAxis: GamepadAxis.RightX));
        s.Add(HudShortcut.Stick(r.craneHeadStick.gameObject, HudAxes.CraneHead, KeyCode.N, KeyCode.M, padAxis: GamepadAxis.LeftX));
        s.Add(HudShortcut.Lever(r.unit1Scroll.gameObject, KeyCode.K, KeyCode.I, padAxis: GamepadAxis.RightY));
        s.Add(HudShortcut.Lever(r.unit2Scroll.gameObject, KeyCode.J, KeyCode.U, padAxis: GamepadAxis.LeftY));
        s.Add(HudShortcut.Lever(r.unit4Scroll.gameObject, KeyCode.O, KeyCode.P, GamepadButton.South, GamepadButton.East));
        s.Add(HudShortcut.Click(r.releaseAllButton.gameObject, KeyCode.F, GamepadButton.West));
        s.Add(HudShortcut.Click(r.releaseUpButton.gameObject, KeyCode.V, GamepadButton.Select));
        s.Add(HudShortcut.Click(r.releaseSmoothButton.gameObject, KeyCode.B, GamepadButton.LeftShoulder));
        s.Add(HudShortcut.Click(r.sawButton.gameObject, KeyCode.E, GamepadButton.RightTrigger));
    }
}
