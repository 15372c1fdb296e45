namespace Timberline.Vehicles;

/// <summary>Names of the virtual input axes the vehicle package reads; keyboard, gamepad and on-screen controls feed them.</summary>
public static class VehicleInputAxes
{
    /// <summary>Steering by keys or stick: −1 left .. 1 right.</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>The one pedal control: 1 throttle, −1 brake (or reverse from a standstill).</summary>
    public const string Vertical = "Vertical";

    /// <summary>The on-screen steering wheel writes its turn here (−1..1).</summary>
    public const string SteeringWheel = "SteeringWheel";
}
