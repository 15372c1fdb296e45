namespace Timberline.Vehicles;

/// <summary>
/// The names of the inputs the vehicle package reads from the host's input map. The package binds no
/// control to them: the game's table of controls does (a bare host has only "Horizontal" and
/// "Vertical", on the keys and the left stick).
/// </summary>
public static class VehicleInputAxes
{
    /// <summary>Steering, −1 left .. 1 right.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Throttle forward (+) and brake or reverse (−), −1..1.</summary>
    public const string Vertical = "Vertical";

    /// <summary>The on-screen steering wheel writes its turn here (−1..1).</summary>
    public const string SteeringWheel = "SteeringWheel";

    /// <summary>Tilt steering, −1..1: read instead of <see cref="Horizontal"/> while
    /// <see cref="VehicleController.useAccelerometerForSteer"/> is set.</summary>
    public const string TiltSteer = "TiltSteer";

    /// <summary>The handbrake, held as a button.</summary>
    public const string Handbrake = "Handbrake";

    /// <summary>Looking around the truck, across: the chase and orbit cameras turn with it.</summary>
    public const string CameraLookX = "CameraLookX";

    /// <summary>Looking around the truck, up and down: the orbit camera tilts with it.</summary>
    public const string CameraLookY = "CameraLookY";
}
