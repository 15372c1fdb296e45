using System.Numerics;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>
/// Keeps a following camera on the near side of whatever solid stands between it and what it looks at:
/// a ray from the pivot (a point on the truck) to where the camera wants to be finds the first static
/// collider (terrain, a building, a trunk); the camera is pulled in to just short of it at once, so the
/// view is never blocked, and eased back out when the way clears, so it does not jump back. Bodies that
/// move (the truck's own parts, its load, other vehicles) are looked through: they come and go too often
/// to steer a camera by. One instance per camera; it allocates nothing per call.
/// </summary>
public sealed class ViewObstruction
{
    /// <summary>Metres kept between the camera and the surface it was pulled in by; 0.35 by default.</summary>
    public float margin = 0.35f;

    /// <summary>The camera is never pulled closer to the pivot than this, metres; 1 by default.</summary>
    public float minDistance = 1f;

    /// <summary>How quickly the camera eases back out: the part of the way to the clear distance closed per second; 3 by default.</summary>
    public float easeOut = 3f;

    /// <summary>Fastest the camera moves back out, metres per second; 6 by default, so a long way out takes a
    /// moment rather than a jump.</summary>
    public float maxOutSpeed = 6f;

    /// <summary>Dynamic bodies passed through per check before the ray gives up and treats the rest as clear; 4 by default.</summary>
    public int maxPassThrough = 4;

    private float _distance = float.NaN;

    /// <summary>Distance from the pivot the camera was last put at; NaN before the first call or after <see cref="Reset"/>.</summary>
    public float CurrentDistance => _distance;

    /// <summary>Forgets the eased distance, so the next call starts from the clear distance (after a jump of the camera).</summary>
    public void Reset() => _distance = float.NaN;

    /// <summary>Where the camera goes: <paramref name="wanted"/>, or a point on the way there from
    /// <paramref name="pivot"/> short of the first solid, eased out over <paramref name="dt"/> seconds.</summary>
    public Vector3 Resolve(Vector3 pivot, Vector3 wanted, float dt)
    {
        Vector3 d = wanted - pivot;
        float length = d.Length();
        if (!(length > 1e-3f) || !float.IsFinite(length)) return wanted;
        Vector3 dir = d / length;
        float clear = ClearDistance(pivot, dir, length);
        if (float.IsNaN(_distance) || clear <= _distance) _distance = clear;
        else _distance += MathF.Min((clear - _distance) * Math.Clamp(easeOut * dt, 0f, 1f), maxOutSpeed * MathF.Max(dt, 0f));
        // The wanted distance itself may have shrunk (a zoom): never stay farther out than it.
        _distance = MathF.Min(_distance, length);
        return pivot + dir * _distance;
    }

    /// <summary>How far along <paramref name="dir"/> from <paramref name="pivot"/> the camera may stand, up to <paramref name="length"/>.</summary>
    public float ClearDistance(Vector3 pivot, Vector3 dir, float length)
    {
        Vector3 origin = pivot;
        float travelled = 0f;
        for (int i = 0; i <= maxPassThrough; i++)
        {
            float reach = length - travelled + margin;
            if (!(reach > 0f)) return length;
            if (!Physics.Raycast(origin, dir, out RaycastHit hit, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
                return length;
            if (hit.rigidbody == null)
                return Math.Clamp(travelled + hit.distance - margin, MathF.Min(minDistance, length), length);
            // A moving body: look on past it.
            float step = hit.distance + 0.05f;
            origin += dir * step;
            travelled += step;
        }
        return length;
    }
}
