namespace Timberline.Vehicles;

/// <summary>
/// A game rule that runs inside a vehicle's own step: ground grip, mud, rain, tip-over.
/// <see cref="OnPhysicsStep"/> runs in every fixed step after the vehicle has set each wheel's
/// friction for the ground under it, so the rule may change it, and before any torque is applied;
/// <see cref="OnAfterPhysicsStep"/> after the engine, braking, steering and anti-roll work;
/// <see cref="OnFrame"/> once per frame after the vehicle's own frame work.
/// </summary>
public interface IVehicleRule
{
    void OnPhysicsStep(VehicleController vehicle) { }
    void OnAfterPhysicsStep(VehicleController vehicle) { }
    void OnFrame(VehicleController vehicle) { }
}
