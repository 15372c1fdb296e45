using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;

namespace Timberline.Vehicles;

/// <summary>
/// Follows <see cref="playerCar"/> from behind, <see cref="distance"/> back and <see cref="height"/> up,
/// turning and rising smoothly after it, looking at a point above the truck. It moves its own transform
/// (the camera's object) after every frame's updates (<c>LateUpdate</c>, frame step 7); disabling it
/// leaves the camera where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public Transform? playerCar;
    public float distance = 10f;
    public float height = 5f;

    /// <summary>How quickly the camera swings round behind the truck (per second).</summary>
    public float rotationDamping = 3f;

    /// <summary>How quickly it follows the truck up and down (per second).</summary>
    public float heightDamping = 2f;

    /// <summary>Height above the truck's origin the camera looks at.</summary>
    public float lookAtHeight = 1.5f;

    [NotCloned] private float _yaw;
    [NotCloned] private float _height;
    [NotCloned] private Transform? _following;

    protected override void OnEnable() => _following = null;

    protected override void LateUpdate()
    {
        Transform? target = playerCar;
        if (target == null) return;
        Vector3 f = target.forward;
        // Yaw of the truck's nose, read from its direction so that a pitch past 90° does not flip it.
        float wantedYaw = MathF.Abs(f.X) + MathF.Abs(f.Z) > 1e-4f ? MathF.Atan2(f.X, f.Z) * (180f / MathF.PI) : _yaw;
        float wantedHeight = target.position.Y + height;
        if (!ReferenceEquals(_following, target))
        {
            // A new truck (or a fresh enable): start right behind it rather than swinging in from afar.
            _following = target;
            _yaw = wantedYaw;
            _height = wantedHeight;
        }
        float dt = Time.deltaTime;
        _yaw = Mathf.LerpAngle(_yaw, wantedYaw, rotationDamping * dt);
        _height = Mathf.Lerp(_height, wantedHeight, heightDamping * dt);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Angles.Euler(0f, _yaw, 0f));
        Vector3 pos = target.position + back * distance;
        pos.Y = _height;
        transform.position = pos;
        transform.LookAt(target.position + Vector3.UnitY * lookAtHeight);
    }

    /// <summary>Jumps straight to the resting pose behind the target (after a teleport, say).</summary>
    public void Snap() => _following = null;
}
