using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Vehicles;

namespace Timberline.Content.TestTrack;

/// <summary>The test track's own keys, read every frame (<c>Update</c>): C or the gamepad's north button
/// switches between the chase and the orbit camera; R or the west button puts the truck back at the
/// start, upright and still (a truck tipped on the 30° bank stays where it lies otherwise).</summary>
public sealed class TestTrackControls : Behaviour
{
    public ChaseCamera? chase;
    public OrbitCamera? orbit;
    public Rigidbody? truck;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>True while the orbit camera has the view.</summary>
    public bool Orbiting => orbit != null && orbit.enabled;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C) || Input.GetButtonDown(GamepadButton.North)) SwitchCamera();
        if (Input.GetKeyDown(KeyCode.R) || Input.GetButtonDown(GamepadButton.West)) ResetTruck();
    }

    public void SwitchCamera()
    {
        if (chase == null || orbit == null) return;
        bool toOrbit = !orbit.enabled;
        orbit.enabled = toOrbit;
        chase.enabled = !toOrbit;
    }

    public void ResetTruck()
    {
        if (truck == null) return;
        truck.transform.SetPositionAndRotation(startPosition, startRotation);
        truck.velocity = Vector3.Zero;
        truck.angularVelocity = Vector3.Zero;
        if (chase != null) chase.Snap();
    }
}
