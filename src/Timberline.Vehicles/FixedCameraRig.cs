using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>
/// A roadside camera: while <see cref="canTrackNow"/> is set it stands still and turns to watch
/// <see cref="target"/>; at first, and whenever the target is more than <see cref="maxDistance"/> away, it
/// moves to a new spot ahead of the target, beside its path, on the ground. It moves its own transform in
/// <c>LateUpdate</c> (frame step 7). Lengths are metres.
/// </summary>
public sealed class FixedCameraRig : Behaviour
{
    /// <summary>What the camera watches; it looks at a point 1 m above its origin.</summary>
    public Transform? target;
    /// <summary>While false the camera neither moves nor turns; true by default.</summary>
    public bool canTrackNow = true;
    /// <summary>Distance to the target beyond which the camera moves to a new spot, metres; 60 by default.</summary>
    public float maxDistance = 60f;

    /// <summary>How far ahead of the target a new spot is chosen, metres (35 by default): along its velocity when it
    /// moves faster than 1 m/s, else along its nose.</summary>
    public float aheadDistance = 35f;

    /// <summary>How far to the right of the target's path a new spot lies, metres; 8 by default.</summary>
    public float sideOffset = 8f;

    /// <summary>Height of the camera above the ground at its spot, metres (2.5 by default). The ground is found by a
    /// ray down that passes through triggers; with none hit the target's height is used.</summary>
    public float heightAboveGround = 2.5f;

    [NotCloned] private bool _placed;

    /// <summary>Picks a new spot in the next <c>LateUpdate</c>.</summary>
    protected override void OnEnable() => _placed = false;

    /// <summary>Frame step 7: moves to a new spot when due, then turns to the target.</summary>
    protected override void LateUpdate()
    {
        if (!canTrackNow || target == null) return;
        Vector3 t = target.position;
        if (!_placed || Vector3.Distance(transform.position, t) > maxDistance) Relocate(t);
        transform.LookAt(t + Vector3.UnitY);
    }

    private void Relocate(Vector3 t)
    {
        _placed = true;
        Vector3 ahead = target!.forward;
        Rigidbody? rb = target.GetComponentInParent<Rigidbody>();
        if (rb is not null && rb.velocity.LengthSquared() > 1f) ahead = Vector3.Normalize(rb.velocity);
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) ahead = Vector3.UnitZ;
        ahead = Vector3.Normalize(ahead);
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        Vector3 spot = t + ahead * aheadDistance + side * sideOffset;
        float ground = t.Y;
        if (Physics.Raycast(spot + Vector3.UnitY * 200f, -Vector3.UnitY, out RaycastHit hit, 400f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            ground = hit.point.Y;
        transform.position = new Vector3(spot.X, ground + heightAboveGround, spot.Z);
    }
}
