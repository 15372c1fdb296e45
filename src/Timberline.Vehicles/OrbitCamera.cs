using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using InputFacade = Timberline.Engine.Input.Input;

namespace Timberline.Vehicles;

/// <summary>
/// Orbits <see cref="target"/> at <see cref="distance"/>: dragging the view (left mouse button, as a
/// finger would) or the camera-look inputs (<see cref="VehicleInputAxes.CameraLookX"/> and
/// <see cref="VehicleInputAxes.CameraLookY"/>, the right stick in the game) turn it round and up and
/// down, the wheel zooms. It moves its own transform in
/// <c>LateUpdate</c> (frame step 7).
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float minDistance = 4f;
    public float maxDistance = 30f;

    /// <summary>Degrees per pixel of mouse drag (and per second at full stick, ×100).</summary>
    public float xSpeed = 0.4f;
    public float ySpeed = 0.25f;
    public float yMinLimit = -5f;
    public float yMaxLimit = 80f;

    /// <summary>Height above the target's origin the camera orbits about.</summary>
    public float targetHeight = 1.5f;

    [NotCloned] private float _x;
    [NotCloned] private float _y = 20f;

    protected override void OnEnable()
    {
        Vector3 e = transform.eulerAngles;
        _x = e.Y;
        _y = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (InputFacade.GetMouseButton(0))
        {
            Vector2 d = InputFacade.mouseDelta;
            _x += d.X * xSpeed;
            _y += d.Y * ySpeed;
        }
        float dt = Engine.Timing.Time.unscaledDeltaTime;
        _x += InputFacade.GetAxisRaw(VehicleInputAxes.CameraLookX) * xSpeed * 100f * dt;
        _y -= InputFacade.GetAxisRaw(VehicleInputAxes.CameraLookY) * ySpeed * 100f * dt;
        distance = Math.Clamp(distance - InputFacade.mouseScrollDelta, minDistance, maxDistance);
        _y = Math.Clamp(_y, yMinLimit, yMaxLimit);
        Quaternion rot = Angles.Euler(_y, _x, 0f);
        Vector3 centre = target.position + Vector3.UnitY * targetHeight;
        transform.SetPositionAndRotation(centre + Vector3.Transform(-Vector3.UnitZ, rot) * distance, rot);
    }
}
