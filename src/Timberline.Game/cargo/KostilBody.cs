using System;
using System.Numerics;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Towing;

namespace Timberline.Game.Cargo;

/// <summary>
/// The stabiliser for a body that is itself a vehicle or rides behind one: besides the spike limiter it
/// caps the yaw rate, smooths the velocity of a car being evacuated and freezes a trailer's rotation while
/// its truck stands.
/// </summary>
public sealed class KostilBody : KostilBodyRoutine
{
    /// <summary>Limit of the spin about the world vertical, radians per second.</summary>
    public float angularChange = 0.1f;
    /// <summary>Freeze the rotation while <see cref="carRigidbody"/> stands.</summary>
    public bool isTrailer;
    /// <summary>The truck whose standstill is tested.</summary>
    public Rigidbody? carRigidbody;
    /// <summary>Enables the velocity smoothing while the car's collision reporter is blocked.</summary>
    public bool isBot = true;

    private Vector3 currentVel;
    private CarEvacuation? carEv;

    /// <summary>The smoothed velocity the evacuated-car smoothing works from.</summary>
    public Vector3 SmoothedVelocity => currentVel;

    /// <inheritdoc/>
    protected override void BeforeRoutine()
    {
        SelfRigidbody = GetComponent<Rigidbody>();
        carEv = GetComponent<CarEvacuation>();
        if (SelfRigidbody != null) currentVel = SelfRigidbody.velocity;
    }

    /// <inheritdoc/>
    protected override void AfterSpikeCheck(Rigidbody body)
    {
        Vector3 w = body.angularVelocity;
        if (w.Y > angularChange) body.angularVelocity = new Vector3(w.X, angularChange, w.Z);
        else if (w.Y < -angularChange) body.angularVelocity = new Vector3(w.X, -angularChange, w.Z);

        if (carEv != null && carEv.block)
        {
            if (isBot)
            {
                body.velocity = Smooth(body.velocity, 0);
                body.velocity = Smooth(body.velocity, 1);
                body.velocity = Smooth(body.velocity, 2);
            }
            currentVel = body.velocity;
        }

        FreezeWhileTruckStands(body, isTrailer, carRigidbody);
    }

    /// <summary>One axis of the smoothing: a component whose size differs from the smoothed one by more than
    /// 0.01 moves 0.5 % of the way from the smoothed value and is held within ±1 m/s.</summary>
    private Vector3 Smooth(Vector3 v, int axis)
    {
        float smoothed = Axis(currentVel, axis);
        float now = Axis(v, axis);
        if (MathF.Abs(MathF.Abs(smoothed) - MathF.Abs(now)) <= 0.01f) return v;
        float value = Math.Clamp(Mathf.Lerp(smoothed, now, 0.005f), -1f, 1f);
        return axis switch
        {
            0 => v with { X = value },
            1 => v with { Y = value },
            _ => v with { Z = value },
        };
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
