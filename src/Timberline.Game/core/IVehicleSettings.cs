namespace Timberline.Game.Core;

/// <summary>
/// The settings of a truck's vehicle controller that the game core reads and writes. The game reaches
/// a truck's controller only through <see cref="VehicleLink"/>, so that the controller type of the
/// vehicle package is named in one place.
/// </summary>
public interface IVehicleSettings
{
    /// <summary>Whether the controller runs (a disabled truck takes no input and applies no forces).</summary>
    bool enabled { get; set; }
    float engineTorque { get; set; }
    float maxspeed { get; set; }
    bool automaticGear { get; set; }
    int currentGear { get; set; }
    bool reverseGear { get; }
    bool difflock { get; set; }
    bool headLightsOn { get; set; }
    bool steeringWheelControl { get; set; }
    bool useAccelerometerForSteer { get; set; }
}
