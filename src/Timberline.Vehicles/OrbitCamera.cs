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
    /// <summary>The object orbited.</summary>
    public Transform? target;
    /// <summary>Metres from the orbit centre; 10 by default. The mouse wheel changes it by a metre a step, within
    /// <see cref="minDistance"/>..<see cref="maxDistance"/>.</summary>
    public float distance = 10f;
    /// <summary>Closest zoom, metres; 4 by default.</summary>
    public float minDistance = 4f;
    /// <summary>Farthest zoom, metres; 30 by default.</summary>
    public float maxDistance = 30f;

    /// <summary>Degrees of turn round the target per pixel of sideways mouse drag (and × 100 per second at full
    /// stick); 0.4 by default.</summary>
    public float xSpeed = 0.4f;
    /// <summary>Degrees of pitch per pixel of vertical mouse drag (and × 100 per second at full stick); 0.25 by default.</summary>
    public float ySpeed = 0.25f;
    /// <summary>Lowest pitch of the view, degrees (negative looks up from below the centre); −5 by default.</summary>
    public float yMinLimit = -5f;
    /// <summary>Highest pitch of the view, degrees (90 looks straight down); 80 by default.</summary>
    public float yMaxLimit = 80f;

    /// <summary>Height above the target's origin the camera orbits about, metres; 1.5 by default.</summary>
    public float targetHeight = 1.5f;

    /// <summary>Turns looking up and down round, for the stick and the mouse drag alike; off by default.</summary>
    public bool invertY;

    /// <summary>Pulls the camera in when a solid stands between it and the orbit centre; on by default.</summary>
    public bool avoidObstacles = true;

    /// <summary>The check that pulls the camera in and eases it back out.</summary>
    [NotCloned] public ViewObstruction obstruction = new();

    [NotCloned] private float _x;
    [NotCloned] private float _y = 20f;

    /// <summary>Takes up the camera's current yaw and pitch, so the orbit starts from where the camera looks.</summary>
    protected override void OnEnable()
    {
        Vector3 e = transform.eulerAngles;
        _x = e.Y;
        _y = e.X > 180f ? e.X - 360f : e.X;
        obstruction?.Reset();
    }

    /// <summary>Frame step 7: applies drag, stick and wheel, then places and aims the camera.</summary>
    protected override void LateUpdate()
    {
        if (target == null) return;
        if (InputFacade.GetMouseButton(0))
        {
            Vector2 d = InputFacade.mouseDelta;
            _x += d.X * xSpeed;
            _y += (invertY ? -d.Y : d.Y) * ySpeed;
        }
        float dt = Engine.Timing.Time.unscaledDeltaTime;
        _x += InputFacade.GetAxisRaw(VehicleInputAxes.CameraLookX) * xSpeed * 100f * dt;
        _y -= (invertY ? -1f : 1f) * InputFacade.GetAxisRaw(VehicleInputAxes.CameraLookY) * ySpeed * 100f * dt;
        distance = Math.Clamp(distance - InputFacade.mouseScrollDelta, minDistance, maxDistance);
        _y = Math.Clamp(_y, yMinLimit, yMaxLimit);
        Quaternion rot = Angles.Euler(_y, _x, 0f);
        Vector3 centre = target.position + Vector3.UnitY * targetHeight;
        Vector3 pos = centre + Vector3.Transform(-Vector3.UnitZ, rot) * distance;
        if (avoidObstacles) pos = (obstruction ??= new ViewObstruction()).Resolve(centre, pos, dt);
        transform.SetPositionAndRotation(pos, rot);
    }
}
