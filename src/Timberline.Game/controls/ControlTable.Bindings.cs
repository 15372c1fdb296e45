using System.Collections.Generic;
using static Timberline.Game.Controls.GameActions;

namespace Timberline.Game.Controls;

public static partial class ControlTable
{
    /// <summary>Every action of the table, side by side, as the settings screen lists it for rebinding
    /// (a test holds that no action is left out and that the README's listing names the same actions).</summary>
    public static readonly IReadOnlyList<BindingRow> BindingRows =
    [
        new("DRIVING", "Accelerate", Vertical),
        new("DRIVING", "Brake, reverse", Vertical, Negative: true),
        new("DRIVING", "Steer left", Horizontal, Negative: true),
        new("DRIVING", "Steer right", Horizontal),
        new("DRIVING", "Handbrake", Handbrake),
        new("DRIVING", "Diff lock", DiffLock),
        new("DRIVING", "Low gear", LowGear),
        new("DRIVING", "Lights", Lights),
        new("DRIVING", "Route on the ground", ShowRoute),
        new("DRIVING", "Horn", Horn),
        new("DRIVING", "Reset the truck", Reset),
        new("DRIVING", "Pause", Pause),
        new("DRIVING", "Task panel", TaskPanel),
        new("DRIVING", "Skip the tutorial", SkipTutorial),
        new("DRIVING", "Steering: wheel", WheelSteering),
        new("DRIVING", "Steering: tilt", TiltSteering),
        new("DRIVING", "Steering: keys", KeySteering),
        new("DRIVING", "Tilt steering", TiltSteer, FullAxis: true),
        new("TOW TRUCK", "Attach, detach", Attach),
        new("TOW TRUCK", "Tow mode", TowSwitch),
        new("TOW TRUCK", "Gear lever", GearLever),
        new("CRANE", "Crane mode", CraneMode),
        new("CRANE", "Slew left", CraneSlew, Negative: true),
        new("CRANE", "Slew right", CraneSlew),
        new("CRANE", "Grapple left", CraneHead, Negative: true),
        new("CRANE", "Grapple right", CraneHead),
        new("CRANE", "Main boom out", CraneBoom),
        new("CRANE", "Main boom back", CraneBoom, Negative: true),
        new("CRANE", "Second boom down", CraneArm),
        new("CRANE", "Second boom up", CraneArm, Negative: true),
        new("CRANE", "Jaws open", CraneGrab, Negative: true),
        new("CRANE", "Jaws close", CraneGrab),
        new("CRANE", "Fold", CraneFold),
        new("CRANE", "Raise", CraneRaise),
        new("CRANE", "Centre", CraneCentre),
        new("CRANE", "Saw (harvester)", Saw),
        new("CAMERA", "Look across", CameraLookX, FullAxis: true),
        new("CAMERA", "Look up, down", CameraLookY, FullAxis: true),
        new("CAMERA", "Camera view", CameraView),
        new("SCREENS", "Press", Submit),
        new("SCREENS", "Back", Cancel),
        new("SCREENS", "Move up", NavigateUp),
        new("SCREENS", "Move down", NavigateDown),
        new("SCREENS", "Move left", NavigateLeft),
        new("SCREENS", "Move right", NavigateRight),
        new("SCREENS", "Resume", Resume),
        new("SCREENS", "Restart the task", Restart),
        new("SCREENS", "Back to the menu", LeaveToMenu),
        new("SCREENS", "Last unlocked level", LoadLastLevel),
        new("TEST TRACK", "UAZ", Trucks[0]),
        new("TEST TRACK", "Zil", Trucks[1]),
        new("TEST TRACK", "Ural", Trucks[2]),
        new("TEST TRACK", "Kraz", Trucks[3]),
        new("TEST TRACK", "Maz", Trucks[4]),
        new("TEST TRACK", "Next truck", NextTruck),
        new("TEST TRACK", "Previous truck", PreviousTruck),
    ];
}
