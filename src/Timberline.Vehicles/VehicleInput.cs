namespace Timberline.Vehicles;

/// <summary>What drives a vehicle this step: throttle and brake 0..1 (throttle may be negative for
/// reverse), steering −1..1, handbrake.</summary>
public struct VehicleInput
{
    public float throttle;
    public float brake;
    public float steer;
    public bool handbrake;
}
