using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>One wheel of a vehicle as the controller sees it: the physics wheel, the visual wheel that
/// follows it, and what the wheel does. Wheels are listed front axle first, left before right.</summary>
public sealed class VehicleWheel
{
    /// <summary>The physics wheel; a wheel without one is skipped.</summary>
    public WheelCollider? collider;

    /// <summary>The visual wheel, posed every frame from the physics wheel; may be null.</summary>
    public Transform? mesh;

    /// <summary>Axle index, 0 at the front.</summary>
    public int axle;

    /// <summary>True on the left side (the vehicle's −X); anti-roll pairs it with a right wheel of the same axle.</summary>
    public bool left;

    /// <summary>The engine drives this wheel; true by default.</summary>
    public bool drive = true;

    /// <summary>This wheel turns with the steering.</summary>
    public bool steer;

    /// <summary>The handbrake holds this wheel.</summary>
    public bool handbrake;
}
