using System.Collections.Generic;
using Timberline.Engine.UI;
using Timberline.Vehicles;

namespace Timberline.Game.Controls;

/// <summary>
/// The names of the game's input contexts and actions, as <see cref="ControlTable"/> defines them and
/// the game's code reads them (<c>Input.GetButtonDown(GameActions.DiffLock)</c>). The names the vehicle
/// package, the UI navigation and the crane read are theirs; the table only binds them.
/// </summary>
public static class GameActions
{
    // ---- contexts ------------------------------------------------------------------------------

    /// <summary>Driving the truck and the driving screen's buttons. On in the game and on the test track.</summary>
    public const string DriveContext = "Drive";
    /// <summary>The crane's sticks, levers and buttons; on while the crane mode is shown, above driving.</summary>
    public const string CraneContext = "Crane";
    /// <summary>Looking around and switching views; below driving, so tilt steering takes the stick first.</summary>
    public const string CameraContext = "Camera";
    /// <summary>Menus and the pause, win and lose screens; while on, nothing below it reads anything.</summary>
    public const string MenuContext = "Menu";

    // ---- driving -------------------------------------------------------------------------------

    /// <summary>Throttle forward, brake and reverse (an axis).</summary>
    public const string Vertical = VehicleInputAxes.Vertical;
    /// <summary>Steering (an axis).</summary>
    public const string Horizontal = VehicleInputAxes.Horizontal;
    /// <summary>Tilt steering: the right stick when moved, else the mouse across the window. Enabled
    /// only while tilt steering is chosen, so that the stick stays the camera's otherwise.</summary>
    public const string TiltSteer = VehicleInputAxes.TiltSteer;
    /// <summary>The handbrake (held).</summary>
    public const string Handbrake = VehicleInputAxes.Handbrake;
    /// <summary>The diff lock toggle.</summary>
    public const string DiffLock = "DiffLock";
    /// <summary>The low gear toggle.</summary>
    public const string LowGear = "LowGear";
    /// <summary>The headlight switch.</summary>
    public const string Lights = "Lights";
    /// <summary>The horn (held).</summary>
    public const string Horn = "Horn";
    /// <summary>Puts the truck back on the road.</summary>
    public const string Reset = "Reset";
    /// <summary>Pauses the task.</summary>
    public const string Pause = "Pause";
    /// <summary>Opens and closes the task panel.</summary>
    public const string TaskPanel = "TaskPanel";
    /// <summary>Shows and hides the route to the target drawn on the ground.</summary>
    public const string ShowRoute = "ShowRoute";
    /// <summary>Chooses steering by the on-screen wheel.</summary>
    public const string WheelSteering = "WheelSteering";
    /// <summary>Chooses tilt steering.</summary>
    public const string TiltSteering = "TiltSteering";
    /// <summary>Chooses steering by keys and the on-screen buttons.</summary>
    public const string KeySteering = "KeySteering";

    // ---- equipment -----------------------------------------------------------------------------

    /// <summary>Switches a crane truck between driving and its crane.</summary>
    public const string CraneMode = "CraneMode";
    /// <summary>The tow truck's attach button.</summary>
    public const string Attach = "Attach";
    /// <summary>The tow truck's tow switch (held).</summary>
    public const string TowSwitch = "TowSwitch";
    /// <summary>The tow truck's gear lever.</summary>
    public const string GearLever = "GearLever";
    /// <summary>Slews the crane's base (an axis; the name the crane reads).</summary>
    public const string CraneSlew = "RotationStickHor3";
    /// <summary>Turns the grapple head (an axis; the name the crane reads).</summary>
    public const string CraneHead = "RotationHandHor3";
    /// <summary>The main boom's lever (an axis, up positive).</summary>
    public const string CraneBoom = "CraneBoom";
    /// <summary>The second boom's lever (an axis, up positive).</summary>
    public const string CraneArm = "CraneArm";
    /// <summary>The jaws' lever (an axis, closing positive).</summary>
    public const string CraneGrab = "CraneGrab";
    /// <summary>Folds the crane.</summary>
    public const string CraneFold = "CraneFold";
    /// <summary>Raises the crane.</summary>
    public const string CraneRaise = "CraneRaise";
    /// <summary>Turns the crane's base back to the middle.</summary>
    public const string CraneCentre = "CraneCentre";
    /// <summary>The harvester's saw.</summary>
    public const string Saw = "Saw";

    // ---- camera --------------------------------------------------------------------------------

    /// <summary>Looking around, across (an axis).</summary>
    public const string CameraLookX = VehicleInputAxes.CameraLookX;
    /// <summary>Looking around, up and down (an axis).</summary>
    public const string CameraLookY = VehicleInputAxes.CameraLookY;
    /// <summary>Switches the camera's view.</summary>
    public const string CameraView = "CameraView";

    // ---- the test track ------------------------------------------------------------------------

    /// <summary>The test track's truck keys, one per truck in the track's order.</summary>
    public static readonly IReadOnlyList<string> Trucks = ["Truck1", "Truck2", "Truck3", "Truck4", "Truck5"];
    /// <summary>The test track's next truck.</summary>
    public const string NextTruck = "NextTruck";
    /// <summary>The test track's previous truck.</summary>
    public const string PreviousTruck = "PreviousTruck";

    // ---- menus and screens ---------------------------------------------------------------------

    /// <summary>Presses the focused or the main button.</summary>
    public const string Submit = Navigation.SubmitName;
    /// <summary>Goes back in the menus.</summary>
    public const string Cancel = Navigation.CancelName;
    /// <summary>Moves the menus' focus up.</summary>
    public const string NavigateUp = Navigation.UpName;
    /// <summary>Moves the menus' focus down.</summary>
    public const string NavigateDown = Navigation.DownName;
    /// <summary>Moves the menus' focus left.</summary>
    public const string NavigateLeft = Navigation.LeftName;
    /// <summary>Moves the menus' focus right.</summary>
    public const string NavigateRight = Navigation.RightName;
    /// <summary>Resumes from the pause menu.</summary>
    public const string Resume = "Resume";
    /// <summary>Restarts the task from the pause, win or lose screen.</summary>
    public const string Restart = "Restart";
    /// <summary>Leaves the task for the main menu from the pause, win or lose screen.</summary>
    public const string LeaveToMenu = "LeaveToMenu";
    /// <summary>Skips the tutorial card on show (and every tutorial after it).</summary>
    public const string SkipTutorial = "SkipTutorial";
    /// <summary>Plays the last unlocked level from the pause or lose screen.</summary>
    public const string LoadLastLevel = "LoadLastLevel";
    /// <summary>Opens the settings from the pause menu.</summary>
    public const string OpenSettings = "OpenSettings";
}
