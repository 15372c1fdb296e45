using System;
using System.Collections.Generic;
using Timberline.Engine.Input;
using static Timberline.Engine.Input.InputBinding;
using static Timberline.Game.Controls.GameActions;

namespace Timberline.Game.Controls;

/// <summary>
/// The game's controls, in one table: every action with its context and its keyboard, mouse and gamepad
/// bindings. The vehicle controller, the HUD's shortcuts and key hints, the test track, the menus'
/// navigation, the settings screen's list and the README's table all read it (through the host's input
/// map that <see cref="Install"/> fills), so a control is changed here and only here. To rebind an
/// action at run time, give its <see cref="InputAction"/> new bindings; hints and lists made after that
/// show them.
/// </summary>
public static partial class ControlTable
{
    /// <summary>Sticks that drive equipment count from a small deflection but pass it on as it is.</summary>
    private const float EquipmentDeadZone = StickDeadZone;

    /// <summary>The menus' stick moves the focus only when pushed well over.</summary>
    private const float MenuStickThreshold = 0.6f;

    /// <summary>The contexts, highest priority first. Only one may be exclusive: the menus.</summary>
    public static readonly IReadOnlyList<ControlContextRow> Contexts =
    [
        new(MenuContext, 40, Exclusive: true, ActiveAtStart: false),
        new(CraneContext, 30, Exclusive: false, ActiveAtStart: false),
        new(DriveContext, 20, Exclusive: false, ActiveAtStart: true),
        new(CameraContext, 10, Exclusive: false, ActiveAtStart: true),
    ];

    /// <summary>Every action of the game. A control may appear in several contexts: the highest live one
    /// takes it (the crane's sticks over steering, steering by tilt over looking around).</summary>
    public static readonly IReadOnlyList<ControlRow> Rows =
    [
        // Driving.
        new(Vertical, DriveContext,
            [Key(KeyCode.W), Key(KeyCode.UpArrow), Trigger(GamepadAxis.RightTrigger), Stick(GamepadAxis.LeftY, AxisRange.Positive)],
            [Key(KeyCode.S), Key(KeyCode.DownArrow), Trigger(GamepadAxis.LeftTrigger), Stick(GamepadAxis.LeftY, AxisRange.Negative)]),
        new(Horizontal, DriveContext,
            [Key(KeyCode.D), Key(KeyCode.RightArrow), Stick(GamepadAxis.LeftX, AxisRange.Positive)],
            [Key(KeyCode.A), Key(KeyCode.LeftArrow), Stick(GamepadAxis.LeftX, AxisRange.Negative)]),
        // The stick once it is moved, else wherever the mouse stands across the window.
        new(TiltSteer, DriveContext, [Stick(GamepadAxis.RightX, deadZone: StickDeadZone, rescale: false), PointerAcross(horizontal: true, range: 0.6f)])
        {
            Combine = InputCombine.FirstEngaged,
            Enabled = false,
        },
        new(Handbrake, DriveContext, [Key(KeyCode.Space), Button(GamepadButton.South)]),
        new(DiffLock, DriveContext, [Key(KeyCode.X), Button(GamepadButton.West)]),
        new(LowGear, DriveContext, [Key(KeyCode.G), Button(GamepadButton.East)]),
        new(Lights, DriveContext, [Key(KeyCode.L), Button(GamepadButton.DpadUp)]),
        new(Horn, DriveContext, [Key(KeyCode.H), Button(GamepadButton.DpadDown)]),
        new(Reset, DriveContext, [Key(KeyCode.R), Button(GamepadButton.Select)]),
        new(Pause, DriveContext, [Key(KeyCode.Escape), Key(KeyCode.P), Button(GamepadButton.Start)]),
        new(TaskPanel, DriveContext, [Key(KeyCode.T), Button(GamepadButton.DpadRight)]),
        new(ShowRoute, DriveContext, [Key(KeyCode.Tab), Button(GamepadButton.DpadLeft)]),
        new(SkipTutorial, DriveContext, [Key(KeyCode.F1)]),
        new(WheelSteering, DriveContext, [Key(KeyCode.Alpha1)]),
        new(TiltSteering, DriveContext, [Key(KeyCode.Alpha2)]),
        new(KeySteering, DriveContext, [Key(KeyCode.Alpha3)]),

        // Equipment. The crane switch is a driving control: it takes the player into crane mode and back.
        new(CraneMode, DriveContext, [Key(KeyCode.Q), Button(GamepadButton.RightShoulder)]),
        new(Attach, DriveContext, [Key(KeyCode.E), Button(GamepadButton.LeftShoulder)]),
        new(TowSwitch, DriveContext, [Key(KeyCode.Y), Button(GamepadButton.RightStick)]),
        new(GearLever, DriveContext, [Key(KeyCode.U), Button(GamepadButton.LeftStick)]),
        // The crane's sticks move at once, and by as much as the stick is pushed.
        new(CraneSlew, CraneContext,
            [Key(KeyCode.X), Stick(GamepadAxis.RightX, AxisRange.Positive, EquipmentDeadZone, rescale: false)],
            [Key(KeyCode.Z), Stick(GamepadAxis.RightX, AxisRange.Negative, EquipmentDeadZone, rescale: false)]) { Sensitivity = float.PositiveInfinity },
        new(CraneHead, CraneContext,
            [Key(KeyCode.M), Stick(GamepadAxis.LeftX, AxisRange.Positive, EquipmentDeadZone, rescale: false)],
            [Key(KeyCode.N), Stick(GamepadAxis.LeftX, AxisRange.Negative, EquipmentDeadZone, rescale: false)]) { Sensitivity = float.PositiveInfinity },
        new(CraneBoom, CraneContext,
            [Key(KeyCode.I), Stick(GamepadAxis.RightY, AxisRange.Positive, EquipmentDeadZone, rescale: false)],
            [Key(KeyCode.K), Stick(GamepadAxis.RightY, AxisRange.Negative, EquipmentDeadZone, rescale: false)]) { Sensitivity = float.PositiveInfinity },
        new(CraneArm, CraneContext,
            [Key(KeyCode.U), Stick(GamepadAxis.LeftY, AxisRange.Positive, EquipmentDeadZone, rescale: false)],
            [Key(KeyCode.J), Stick(GamepadAxis.LeftY, AxisRange.Negative, EquipmentDeadZone, rescale: false)]) { Sensitivity = float.PositiveInfinity },
        new(CraneGrab, CraneContext, [Key(KeyCode.P), Button(GamepadButton.East)], [Key(KeyCode.O), Button(GamepadButton.South)]) { Sensitivity = float.PositiveInfinity },
        new(CraneFold, CraneContext, [Key(KeyCode.F), Button(GamepadButton.West)]),
        new(CraneRaise, CraneContext, [Key(KeyCode.V), Button(GamepadButton.Select)]),
        new(CraneCentre, CraneContext, [Key(KeyCode.B), Button(GamepadButton.LeftShoulder)]),
        new(Saw, CraneContext, [Key(KeyCode.E), Button(GamepadButton.RightTrigger)]),

        // Looking around: a right-button drag while it lasts, else the right stick.
        new(CameraLookX, CameraContext, [PointerDrag(horizontal: true, scale: 0.05f, holdButton: 1), Stick(GamepadAxis.RightX, deadZone: 0f)])
        {
            Combine = InputCombine.FirstEngaged,
        },
        new(CameraLookY, CameraContext, [Stick(GamepadAxis.RightY, deadZone: 0f)]),
        new(CameraView, CameraContext, [Key(KeyCode.C), Button(GamepadButton.North)]),

        // The test track's own keys.
        new(Trucks[0], DriveContext, [Key(KeyCode.Alpha1)]),
        new(Trucks[1], DriveContext, [Key(KeyCode.Alpha2)]),
        new(Trucks[2], DriveContext, [Key(KeyCode.Alpha3)]),
        new(Trucks[3], DriveContext, [Key(KeyCode.Alpha4)]),
        new(Trucks[4], DriveContext, [Key(KeyCode.Alpha5)]),
        new(NextTruck, DriveContext, [Button(GamepadButton.DpadRight)]),
        new(PreviousTruck, DriveContext, [Button(GamepadButton.DpadLeft)]),

        // Menus and the pause, win and lose screens.
        new(Submit, MenuContext, [Key(KeyCode.Return), Key(KeyCode.KeypadEnter), Key(KeyCode.Space), Button(GamepadButton.South)]),
        new(Cancel, MenuContext, [Key(KeyCode.Escape), Button(GamepadButton.East)]),
        new(NavigateUp, MenuContext, [Key(KeyCode.UpArrow), Button(GamepadButton.DpadUp), Stick(GamepadAxis.LeftY, AxisRange.Positive, MenuStickThreshold, rescale: false)]),
        new(NavigateDown, MenuContext, [Key(KeyCode.DownArrow), Button(GamepadButton.DpadDown), Stick(GamepadAxis.LeftY, AxisRange.Negative, MenuStickThreshold, rescale: false)]),
        new(NavigateLeft, MenuContext, [Key(KeyCode.LeftArrow), Button(GamepadButton.DpadLeft), Stick(GamepadAxis.LeftX, AxisRange.Negative, MenuStickThreshold, rescale: false)]),
        new(NavigateRight, MenuContext, [Key(KeyCode.RightArrow), Button(GamepadButton.DpadRight), Stick(GamepadAxis.LeftX, AxisRange.Positive, MenuStickThreshold, rescale: false)]),
        new(Resume, MenuContext, [Key(KeyCode.Escape), Button(GamepadButton.Start), Button(GamepadButton.East)]),
        new(Restart, MenuContext, [Key(KeyCode.R), Button(GamepadButton.West)]),
        new(LeaveToMenu, MenuContext, [Key(KeyCode.M), Button(GamepadButton.East), Button(GamepadButton.Select)]),
        new(LoadLastLevel, MenuContext, [Key(KeyCode.L), Button(GamepadButton.North)]),
        new(OpenSettings, MenuContext, [Key(KeyCode.S)]),
    ];

    /// <summary>The controls as the player is shown them, in order: only what works today.</summary>
    public static readonly IReadOnlyList<ControlListing> Listing =
    [
        new("drive / brake, reverse", [Vertical]),
        new("steer", [Horizontal], NegativeFirst: true),
        new("handbrake", [Handbrake]),
        new("diff lock", [DiffLock]),
        new("low gear", [LowGear]),
        new("lights", [Lights]),
        new("horn (held)", [Horn]),
        new("reset the truck", [Reset]),
        new("pause", [Pause]),
        new("task panel", [TaskPanel]),
        new("route to the target on the ground, on / off", [ShowRoute]),
        new("skip the tutorial", [SkipTutorial]),
        new("tow truck: attach / detach the car", [Attach]),
        new("tow truck: tow mode", [TowSwitch]),
        new("tow truck: gear lever, forward / reverse", [GearLever]),
        new("crane mode and back (Kraz, Maz)", [CraneMode]),
        new("crane: slew", [CraneSlew], NegativeFirst: true),
        new("crane: turn the grapple", [CraneHead], NegativeFirst: true),
        new("crane: main boom out / back", [CraneBoom]),
        new("crane: second boom down / up", [CraneArm]),
        new("crane: jaws open / close", [CraneGrab], NegativeFirst: true),
        new("crane: fold, raise, centre", [CraneFold, CraneRaise, CraneCentre]),
        new("harvester: saw (Maz)", [Saw]),
        new("steering: wheel, tilt, keys", [WheelSteering, TiltSteering, KeySteering]),
        new("tilt steering", [TiltSteer]),
        new("look around", [CameraLookX, CameraLookY]),
        new("camera view", [CameraView]),
        new("resume (paused)", [Resume]),
        new("restart the task (pause, win, lose screens)", [Restart]),
        new("back to the menu (pause, win, lose screens)", [LeaveToMenu]),
        new("the last unlocked level (pause, lose screens)", [LoadLastLevel]),
        new("settings (pause screen)", [OpenSettings]),
        new("menus: move", [NavigateUp, NavigateDown, NavigateLeft, NavigateRight]),
        new("menus: press, back", [Submit, Cancel]),
    ];

    /// <summary>The test track's controls, listed after the game's.</summary>
    public static readonly IReadOnlyList<ControlListing> TestTrackListing =
    [
        new("test track: UAZ, Zil, Ural, Kraz, Maz", Trucks),
        new("test track: next / previous truck", [NextTruck, PreviousTruck]),
        new("test track: chase / orbit camera", [CameraView]),
        new("test track: truck back to the start", [Reset]),
    ];

    /// <summary>Puts the table into <paramref name="map"/>: its contexts (on or off as at the start) and its
    /// actions with their bindings, replacing the bindings of actions that exist already (the map's
    /// conventional axes) but keeping their code-fed values.</summary>
    /// <exception cref="InvalidOperationException">The table names a context it does not define.</exception>
    public static void Install(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (ControlContextRow c in Contexts)
            map.DefineContext(c.Name, c.Priority, c.Exclusive).IsActive = c.ActiveAtStart;
        foreach (ControlRow row in Rows)
        {
            if (map.Context(row.Context) is null) throw new InvalidOperationException($"The control table puts \"{row.Action}\" in the context \"{row.Context}\", which it does not define.");
            InputAction action = map.Define(row.Action, row.Context);
            action.SetBindings(row.Positive, row.Negative);
            action.Combine = row.Combine;
            action.Sensitivity = row.Sensitivity;
            action.Gravity = row.Sensitivity;
            action.Enabled = row.Enabled;
        }
    }
}
