using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;

namespace Timberline.Game.Traffic;

public sealed partial class CarAI
{
    /// <summary>The wheels' objects; each turns about its own X axis as the car rolls.</summary>
    public Transform[] wheels = [];
    /// <summary>Pivots of the steered wheels; they turn towards the waypoint.</summary>
    public Transform[] steerPivots = [];
    public float wheelRadius = 0.35f;
    public float maxSteerAngle = 30f;
    /// <summary>The visible body under the car's object: it is pitched to the ground under its axles.</summary>
    public Transform? body;
    /// <summary>Half the distance between the front and rear axles, metres.</summary>
    public float halfWheelBase = 1.3f;
    /// <summary>Layers the axle rays stand on (none: the body keeps the car's own pitch).</summary>
    public int groundMask;
    /// <summary>Height of the ground at (x, z), when the world can tell it: read instead of casting the
    /// axle rays.</summary>
    public Func<float, float, float>? groundHeight;
    /// <summary>How far the car's object rides above the ground it drives on (the waypoints' height over the road).</summary>
    public float rideHeight;

    /// <summary>How fast a car put down above the road (a traffic car spawns 2 m up) sinks to it, m/s:
    /// down well within the 1.5 s it is hidden.</summary>
    public const float SettleSpeed = 4f;

    [NotCloned] private float _wheelAngle;
    [NotCloned] private int _groundTick;
    private const int GroundEvery = 3;

    private const float AxleRayTop = 2f;
    private const float AxleRayLength = 4f;

    /// <summary>Turns the wheels by the distance rolled and steers the front ones towards the target;
    /// sets the body on the ground under its two axles (one ray each), so it pitches with the slope
    /// the way a car on springs would rather than along the straight line between two waypoints.</summary>
    private void Roll(TrafficRegistry registry, float distance, Vector3 toTarget)
    {
        // Far from the eye a wheel is a few pixels: its spin and steering cannot be seen, and the
        // body's pitch changes slowly enough for a look every sixth frame.
        bool close = true;
        if (registry.TryViewPoint(out Vector3 eye))
            close = Vector3.DistanceSquared(eye, transform.position) < DetailDistance * DetailDistance;
        int groundEvery = close ? GroundEvery : GroundEveryFar;
        if (close) TurnWheels(distance, toTarget);
        else _wheelAngle = (_wheelAngle + distance / MathF.Max(wheelRadius, 0.01f) * (180f / MathF.PI)) % 360f;
        // The ground under a car changes slowly at its speeds: a look every third frame is enough,
        // and halves what the car costs a frame.
        if (body != null && groundHeight != null)
        {
            if (++_groundTick >= groundEvery)
            {
                _groundTick = 0;
                FollowGround(body, groundHeight);
            }
        }
        else if (body != null && groundMask != 0 && ++_groundTick >= groundEvery)
        {
            _groundTick = 0;
            FollowGround(body);
        }
    }

    /// <summary>Beyond this distance from the eye (metres) the wheels stand still and the body follows
    /// the ground less often.</summary>
    public const float DetailDistance = 80f;
    private const int GroundEveryFar = 6;

    private void TurnWheels(float distance, Vector3 toTarget)
    {
        if (wheels.Length > 0 && wheelRadius > 0f)
        {
            _wheelAngle = (_wheelAngle + distance / wheelRadius * (180f / MathF.PI)) % 360f;
            Quaternion spin = Angles.Euler(_wheelAngle, 0f, 0f);
            foreach (Transform w in wheels)
                if (w != null) w.localRotation = spin;
        }
        if (steerPivots.Length > 0)
        {
            Transform t = transform;
            Vector3 local = t.InverseTransformDirection(toTarget);
            float steer = Math.Clamp(MathF.Atan2(local.X, MathF.Max(0.1f, local.Z)) * (180f / MathF.PI), -maxSteerAngle, maxSteerAngle);
            Quaternion turn = Angles.Euler(0f, steer, 0f);
            foreach (Transform s in steerPivots)
                if (s != null) s.localRotation = turn;
        }
    }

    /// <summary>A car above its ride height over the ground sinks to it, moving or not. Left up there (a
    /// traffic car stopped right after spawning, 2 m up, until it reaches its first waypoint) it stood in
    /// the air, and other cars' probes, a metre over their roads, passed under its box: they drove into
    /// it and the two stood for ever.</summary>
    private void SettleOnGround()
    {
        // Once down, the waypoints keep it there.
        if (groundHeight == null || _settled) return;
        Transform t = transform;
        Vector3 p = t.position;
        float floor = groundHeight(p.X, p.Z) + rideHeight;
        float y = MathF.Max(floor, p.Y - SettleSpeed * Time.deltaTime);
        _settled = y <= floor + 0.01f;
        if (y < p.Y) t.position = new Vector3(p.X, y, p.Z);
    }

    [NotCloned] private bool _settled;

    private void FollowGround(Transform visual, Func<float, float, float> height)
    {
        Transform t = transform;
        Vector3 fwd = t.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        Vector3 p = t.position;
        Vector3 front = p + flat * halfWheelBase, rear = p - flat * halfWheelBase;
        SetOnGround(visual, height(front.X, front.Z), height(rear.X, rear.Z));
    }

    private void SetOnGround(Transform visual, float frontY, float rearY)
    {
        Transform t = transform;
        Vector3 fwd = t.forward;
        Vector3 p = t.position;
        float groundPitch = MathF.Atan2(frontY - rearY, 2f * halfWheelBase) * (180f / MathF.PI);
        float ownPitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * (180f / MathF.PI);
        // Engine pitch is positive nose-down.
        visual.localRotation = Angles.Euler(ownPitch - groundPitch, 0f, 0f);
        float groundMid = (frontY + rearY) * 0.5f;
        visual.localPosition = new Vector3(0f, Math.Clamp(groundMid - p.Y, -rideHeight - 0.5f, 0.5f), 0f);
    }

    private void FollowGround(Transform visual)
    {
        Transform t = transform;
        Vector3 fwd = t.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        Vector3 p = t.position;
        Vector3 down = -Vector3.UnitY;
        Vector3 frontTop = p + flat * halfWheelBase + new Vector3(0f, AxleRayTop, 0f);
        Vector3 rearTop = p - flat * halfWheelBase + new Vector3(0f, AxleRayTop, 0f);
        if (!Physics.Raycast(frontTop, down, out RaycastHit fh, AxleRayLength, groundMask, QueryTriggerInteraction.Ignore)) return;
        if (!Physics.Raycast(rearTop, down, out RaycastHit rh, AxleRayLength, groundMask, QueryTriggerInteraction.Ignore)) return;
        SetOnGround(visual, fh.point.Y, rh.point.Y);
    }
}
