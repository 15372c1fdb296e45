using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Controls;
using static Timberline.Game.Controls.GameActions;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// The action of every control, in the order they take a shared key; the keys and buttons are the
    /// game's table of controls'. The crane's two sticks need no shortcut: the crane reads their axes,
    /// which the table binds to keys and sticks in the crane's context.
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
        s.Add(HudShortcut.Click(r.nextLevelButton.gameObject, Submit));
        s.Add(HudShortcut.Click(r.winRestartButton.gameObject, Restart));
        s.Add(HudShortcut.Click(r.winMenuButton.gameObject, LeaveToMenu));
        s.Add(HudShortcut.Click(r.loseRestartButton.gameObject, Submit));
        s.Add(HudShortcut.Click(r.loseRestartButton.gameObject, Restart));
        s.Add(HudShortcut.Click(r.loseMenuButton.gameObject, LeaveToMenu));
        s.Add(HudShortcut.Click(r.loseLastLevelButton.gameObject, LoadLastLevel));
        s.Add(HudShortcut.Click(r.resumeButton.gameObject, Resume));
        s.Add(HudShortcut.Click(r.pauseRestartButton.gameObject, Restart));
        s.Add(HudShortcut.Click(r.pauseMenuButton.gameObject, LeaveToMenu));
        s.Add(HudShortcut.Click(r.pauseLastLevelButton.gameObject, LoadLastLevel));
        s.Add(HudShortcut.Click(r.pauseSettingsButton.gameObject, OpenSettings));

        // Always on while driving.
        s.Add(HudShortcut.Click(r.pauseButton.gameObject, Pause));
        s.Add(HudShortcut.Click(r.taskCloseButton.gameObject, TaskPanel));
        s.Add(HudShortcut.Click(r.taskButton.gameObject, TaskPanel));
        // The camera view's key is read by the camera director itself, which works with the button hidden too.
        s.Add(HudShortcut.Click(r.headlightsButton.gameObject, Lights));
        s.Add(HudShortcut.Hold(r.hornButton.gameObject, Horn));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[0].gameObject, WheelSteering));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[1].gameObject, TiltSteering));
        s.Add(HudShortcut.Click(r.steeringTypeButtons[2].gameObject, KeySteering));
        s.Add(HudShortcut.Click(r.loggingTruckSwitchButton.gameObject, CraneMode));

        // Driving.
        s.Add(HudShortcut.Hold(r.handbrakeButton.gameObject, Handbrake));
        s.Add(HudShortcut.Click(r.diffLockButton.gameObject, DiffLock));
        s.Add(HudShortcut.Click(r.lowGearButton.gameObject, LowGear));
        s.Add(HudShortcut.Click(r.resetButton.gameObject, Reset));
        s.Add(HudShortcut.Click(r.attachButton.gameObject, Attach));
        s.Add(HudShortcut.Hold(r.towSwitchButton.gameObject, TowSwitch));
        s.Add(HudShortcut.Click(r.towGearButton.gameObject, GearLever));

        // Crane.
        s.Add(HudShortcut.Lever(r.unit1Scroll.gameObject, CraneBoom));
        s.Add(HudShortcut.Lever(r.unit2Scroll.gameObject, CraneArm));
        s.Add(HudShortcut.Lever(r.unit4Scroll.gameObject, CraneGrab));
        s.Add(HudShortcut.Click(r.releaseAllButton.gameObject, CraneFold));
        s.Add(HudShortcut.Click(r.releaseUpButton.gameObject, CraneRaise));
        s.Add(HudShortcut.Click(r.releaseSmoothButton.gameObject, CraneCentre));
        s.Add(HudShortcut.Click(r.sawButton.gameObject, Saw));
    }

    /// <summary>The keys shown on the controls, read again after a rebinding: besides the badges of
    /// the shortcuts' controls, the pedals, steer buttons, crane sticks and levers and the task panel's.</summary>
    private static void BuildKeyBadges(HudRefs r)
    {
        HudKeyBadges k = r.screensCanvas.gameObject.AddComponent<HudKeyBadges>();
        k.shortcuts = r.shortcuts;
        void Badge(Component control, string action, HudKeyBadges.Side side)
        {
            Transform? badge = control.transform.Find("KeyHint");
            if (badge?.Find("Key")?.gameObject.GetComponent<Timberline.Engine.UI.Text>() is { } label)
                k.extra.Add(new HudKeyBadges.Entry(label, action, side, badge.gameObject.GetComponent<Timberline.Engine.UI.RectTransform>()));
        }
        void Label(Component owner, string action, HudKeyBadges.Side side)
        {
            if (owner.transform.Find("KeyHint")?.gameObject.GetComponent<Timberline.Engine.UI.Text>() is { } label)
                k.extra.Add(new HudKeyBadges.Entry(label, action, side, null));
        }
        // The camera director reads its key itself: no shortcut leads to the button.
        Badge(r.cameraButton, CameraView, HudKeyBadges.Side.Positive);
        Badge(r.gasPedal, Vertical, HudKeyBadges.Side.Positive);
        Badge(r.brakePedal, Vertical, HudKeyBadges.Side.Negative);
        Badge(r.steerLeftButton, Horizontal, HudKeyBadges.Side.Negative);
        Badge(r.steerRightButton, Horizontal, HudKeyBadges.Side.Positive);
        Label(r.craneBaseStick, CraneSlew, HudKeyBadges.Side.PairLowFirst);
        Label(r.craneHeadStick, CraneHead, HudKeyBadges.Side.PairLowFirst);
        Label(r.unit1Scroll, CraneBoom, HudKeyBadges.Side.PairHighFirst);
        Label(r.unit2Scroll, CraneArm, HudKeyBadges.Side.PairHighFirst);
        Label(r.unit4Scroll, CraneGrab, HudKeyBadges.Side.PairLowFirst);
        Label(r.taskPanel.transform, TaskPanel, HudKeyBadges.Side.Positive);
        r.keyBadges = k;
    }

    /// <summary>The key hint of a button, from the game's table of controls as the host's map holds it.</summary>
    private static string Hint(string action) => ControlTable.KeyHint(Controls, action);

    /// <summary>The key hint of one side of an axis (a pedal, a steer button).</summary>
    private static string Hint(string action, bool negative) => ControlTable.KeyHint(Controls, action, negative);

    /// <summary>The key hint of a stick ("low / high") or a lever ("high / low").</summary>
    private static string PairHint(string action, bool negativeFirst) => ControlTable.KeyPairHint(Controls, action, negativeFirst);

    private static InputMap Controls => GameControls.Of(EngineHost.Current);
}
