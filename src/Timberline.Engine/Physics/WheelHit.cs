using System.Numerics;

namespace Timberline.Engine.Physics;

/// <summary>Where a wheel touches the ground, as of the last physics step.</summary>
public struct WheelHit
{
    /// <summary>World point where the tyre touches the ground, in metres.</summary>
    public Vector3 point { get; set; }
    /// <summary>Unit ground normal at the contact, facing the wheel.</summary>
    public Vector3 normal { get; set; }
    /// <summary>The rolling direction along the ground.</summary>
    public Vector3 forwardDir { get; set; }
    /// <summary>The sideways direction along the ground (to the wheel's right).</summary>
    public Vector3 sidewaysDir { get; set; }
    /// <summary>Suspension force pressing the wheel on the ground, in N.</summary>
    public float force { get; set; }
    /// <summary>Slip along the rolling direction (positive while the tyre spins faster than the ground moves).</summary>
    public float forwardSlip { get; set; }
    /// <summary>Slip angle in radians (positive when the tyre slides to its right).</summary>
    public float sidewaysSlip { get; set; }
    /// <summary>The ground collider under the wheel (terrain, a road piece, another body).</summary>
    public Collider? collider { get; set; }
}
