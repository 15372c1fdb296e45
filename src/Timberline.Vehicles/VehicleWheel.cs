using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>One wheel of a vehicle: its ray-cast wheel, the mesh that shows it, and its role.</summary>
public sealed class VehicleWheel
{
    public WheelCollider? collider;
    /// <summary>The visual wheel, posed from the wheel collider every frame.</summary>
    public Transform? visual;
    public bool drive = true;
    public bool steer;
    /// <summary>Rear wheels take the handbrake.</summary>
    public bool handbrake;
    /// <summary>Wheels of one axle share an index; anti-roll acts between the two sides of an axle.</summary>
    public int axle;
    /// <summary>−1 left, +1 right.</summary>
    public int side;
    /// <summary>The friction stiffness this wheel has on neutral ground; rules scale from it each step.</summary>
    public float baseForwardStiffness = 1f;
    public float baseSidewaysStiffness = 1f;
}
