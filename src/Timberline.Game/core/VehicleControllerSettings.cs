/*
 * Adapts a VehicleController to IVehicleSettings by forwarding each property to the wrapped
 * controller, so nothing is cached: reads see its current values and writes change it directly.
 * VehicleLink.Of builds a new one per lookup when the truck has no IVehicleSettings component of
 * its own, so compare Controller, not the wrappers, to tell whether two results mean the same
 * truck.
 */
using Timberline.Vehicles;

namespace Timberline.Game.Core;

/// <summary>The vehicle package's controller seen through the settings the game core uses.</summary>
public sealed class VehicleControllerSettings : IVehicleSettings
{
    /// <summary>
    /// Needs a non-null controller, which VehicleLink.Of checks before wrapping.
    /// </summary>
    public VehicleControllerSettings(VehicleController controller) { Controller = controller; }

    public VehicleController Controller { get; }

    public bool enabled { get => Controller.enabled; set => Controller.enabled = value; }
    public float engineTorque { get => Controller.engineTorque; set => Controller.engineTorque = value; }
    public float maxspeed { get => Controller.maxspeed; set => Controller.maxspeed = value; }
    public bool automaticGear { get => Controller.automaticGear; set => Controller.automaticGear = value; }
    public int currentGear { get => Controller.currentGear; set => Controller.currentGear = value; }
    public bool reverseGear => Controller.reverseGear;
    public bool difflock { get => Controller.difflock; set => Controller.difflock = value; }
    public bool headLightsOn { get => Controller.headLightsOn; set => Controller.headLightsOn = value; }
    public bool steeringWheelControl { get => Controller.steeringWheelControl; set => Controller.steeringWheelControl = value; }
    public bool useAccelerometerForSteer { get => Controller.useAccelerometerForSteer; set => Controller.useAccelerometerForSteer = value; }
}
