using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;

namespace Timberline.Vehicles;

/// <summary>
/// A camera that follows a truck from behind and above, swinging round smoothly as the truck turns.
/// The player can look around with the right stick or by dragging with the right mouse button; the
/// view drifts back behind the truck when let go.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 4f;
    /// <summary>Where on the truck the camera looks, above its origin.</summary>
    public float lookHeight = 1.6f;
    /// <summary>How quickly the camera catches up with the truck's heading (per second).</summary>
    public float rotationDamping = 3f;
    public float heightDamping = 4f;
    public float orbitSpeed = 120f;

    [NotCloned] private float _yaw;
    [NotCloned] private float _orbit;
    [NotCloned] private float _height;
    [NotCloned] private bool _placed;

    /// <summary>Follows <paramref name="newTarget"/> from now on and jumps straight behind it.</summary>
    public void Follow(Transform newTarget)
    {
        target = newTarget;
        _placed = false;
    }

    /// <summary>After every frame, once the truck has moved.</summary>
    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = Time.unscaledDeltaTime;
        Vector3 fwd = target.forward;
        float wantedYaw = MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg;
        float wantedHeight = target.position.Y + height;
        if (!_placed)
        {
            _yaw = wantedYaw;
            _height = wantedHeight;
            _orbit = 0f;
            _placed = true;
        }
        else
        {
            _yaw = Mathf.LerpAngle(_yaw, wantedYaw, rotationDamping * dt);
            _height = Mathf.Lerp(_height, wantedHeight, heightDamping * dt);
        }

        float look = Input.GetGamepadAxis(GamepadAxis.RightX);
        if (Input.GetMouseButton(1)) look = Input.mouseDelta.X * 0.05f;
        if (MathF.Abs(look) > 0.05f) _orbit += look * orbitSpeed * dt;
        else _orbit = Mathf.MoveTowards(_orbit, 0f, 60f * dt);

        Quaternion turn = Angles.Euler(0f, _yaw + _orbit, 0f);
        Vector3 behind = Vector3.Transform(new Vector3(0f, 0f, -distance), turn);
        Vector3 pos = target.position + behind;
        pos.Y = MathF.Max(_height, target.position.Y + 1.5f);
        transform.position = pos;
        transform.LookAt(target.position + new Vector3(0f, lookHeight, 0f));
    }
}
