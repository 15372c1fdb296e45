using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;

namespace Timberline.Vehicles;

/// <summary>
/// Follows <see cref="playerCar"/> from behind, <see cref="distance"/> back and <see cref="height"/> up,
/// swinging round and rising smoothly after it and looking at a point above the truck. The player
/// looks around with the <see cref="VehicleInputAxes.CameraLookX"/> input (the game binds the right
/// stick and a right-button drag to it); the view drifts back behind the truck when let go. It moves its own transform (the camera's object) after every frame's
/// updates (<c>LateUpdate</c>, frame step 7); disabling it leaves the camera where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The followed truck.</summary>
    public Transform? playerCar;
    /// <summary>Metres behind the truck, measured flat; 10 by default.</summary>
    public float distance = 10f;
    /// <summary>Metres above the truck's origin the camera settles at; 5 by default. It never goes lower than 1.5 m above the origin.</summary>
    public float height = 5f;

    /// <summary>Where on the truck the camera looks, metres above its origin; 1.6 by default.</summary>
    public float lookHeight = 1.6f;

    /// <summary>How quickly the camera catches up with the truck's heading: the part of the gap closed per second; 3 by default.</summary>
    public float rotationDamping = 3f;

    /// <summary>How quickly it follows the truck up and down: the part of the gap closed per second; 4 by default.</summary>
    public float heightDamping = 4f;

    /// <summary>Degrees per second of look-around at full stick (120 by default); a right-button drag counts
    /// 20 pixels of movement in a frame as full stick.</summary>
    public float orbitSpeed = 120f;

    /// <summary>Pulls the camera in when a solid stands between it and the truck; on by default.</summary>
    public bool avoidObstacles = true;

    /// <summary>The check that pulls the camera in and eases it back out.</summary>
    [NotCloned] public ViewObstruction obstruction = new();

    /// <summary>How hard the camera shakes when the truck takes a knock (its speed changing by more than
    /// <see cref="shakeThreshold"/> m/s in a frame): metres of shake at the hardest; 0 turns it off. 0.25 by default.</summary>
    public float shake = 0.25f;

    /// <summary>Change of the truck's velocity within one frame, m/s, that counts as a knock; 2.5 by default.</summary>
    public float shakeThreshold = 2.5f;

    [NotCloned] private float _trauma;
    [NotCloned] private Vector3 _lastVelocity;
    [NotCloned] private float _shakeClock;

    /// <summary>How shaken the camera is now, 0 (still) to 1.</summary>
    public float trauma => _trauma;

    [NotCloned] private float _yaw;
    [NotCloned] private float _orbit;
    [NotCloned] private float _height;
    [NotCloned] private Transform? _following;

    /// <summary>The followed truck (same as <see cref="playerCar"/>).</summary>
    public Transform? target
    {
        get => playerCar;
        set => playerCar = value;
    }

    /// <summary>Follows <paramref name="newTarget"/> from now on and jumps straight behind it in the next <c>LateUpdate</c>.</summary>
    public void Follow(Transform newTarget)
    {
        playerCar = newTarget;
        _following = null;
    }

    /// <summary>Jumps straight to the resting pose behind the truck in the next <c>LateUpdate</c> (after a teleport, say).</summary>
    public void Snap() => _following = null;

    /// <summary>Jumps behind the truck in the next <c>LateUpdate</c> instead of swinging in from where the camera was.</summary>
    protected override void OnEnable() => _following = null;

    /// <summary>Frame step 7: turns and rises after the truck, adds the look-around, places and aims the camera.</summary>
    protected override void LateUpdate()
    {
        Transform? car = playerCar;
        if (car == null) return;
        float dt = Time.unscaledDeltaTime;
        Vector3 fwd = car.forward;
        // The heading is read from the nose's direction so that a pitch past 90° does not flip it.
        float wantedYaw = MathF.Abs(fwd.X) + MathF.Abs(fwd.Z) > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg : _yaw;
        float wantedHeight = car.position.Y + height;
        if (!ReferenceEquals(_following, car))
        {
            // A new truck (or a fresh enable): start right behind it rather than swinging in from afar.
            _following = car;
            _yaw = wantedYaw;
            _height = wantedHeight;
            _orbit = 0f;
            _trauma = 0f;
            _lastVelocity = Velocity(car);
            obstruction.Reset();
        }
        else
        {
            _yaw = Mathf.LerpAngle(_yaw, wantedYaw, rotationDamping * dt);
            _height = Mathf.Lerp(_height, wantedHeight, heightDamping * dt);
        }

        float stick = Input.GetAxisRaw(VehicleInputAxes.CameraLookX);
        if (MathF.Abs(stick) > 0.05f) _orbit += stick * orbitSpeed * dt;
        else _orbit = Mathf.MoveTowards(_orbit, 0f, 60f * dt);

        Quaternion turn = Angles.Euler(0f, _yaw + _orbit, 0f);
        Vector3 pos = car.position + Vector3.Transform(new Vector3(0f, 0f, -distance), turn);
        pos.Y = MathF.Max(_height, car.position.Y + 1.5f);
        Vector3 look = car.position + new Vector3(0f, lookHeight, 0f);
        if (avoidObstacles) pos = (obstruction ??= new ViewObstruction()).Resolve(look, pos, dt);
        transform.position = pos;
        transform.LookAt(look);
        Shake(car, dt);
    }

    /// <summary>A knock the truck takes (a sudden change of its velocity, not the steady pull of its engine or
    /// brakes) shakes the view a moment; the shake fades within about a second.</summary>
    private void Shake(Transform car, float dt)
    {
        Vector3 v = Velocity(car);
        float jolt = (v - _lastVelocity).Length();
        _lastVelocity = v;
        if (!(shake > 0f) || dt <= 0f)
        {
            _trauma = 0f;
            return;
        }
        if (jolt > shakeThreshold) _trauma = MathF.Min(1f, _trauma + (jolt - shakeThreshold) / 6f);
        _trauma = MathF.Max(0f, _trauma - 1.2f * dt);
        if (_trauma <= 0f) return;
        _shakeClock += dt;
        float a = shake * _trauma * _trauma;
        Vector3 offset = transform.right * (MathF.Sin(_shakeClock * 37f) * a) + transform.up * (MathF.Sin(_shakeClock * 29f + 1.3f) * a);
        transform.position += offset;
    }

    private static Vector3 Velocity(Transform car)
    {
        Rigidbody? body = car.GetComponent<Rigidbody>();
        return body != null ? body.velocity : Vector3.Zero;
    }
}
