namespace Timberline.Vehicles;

/// <summary>Names of the input axes the vehicle package reads, besides "Horizontal" and "Vertical".</summary>
public static class VehicleInputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>The on-screen steering wheel writes its turn here (−1..1).</summary>
    public const string SteeringWheel = "SteeringWheel";
}
