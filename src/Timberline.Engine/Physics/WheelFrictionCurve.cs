namespace Timberline.Engine.Physics;

/// <summary>
/// Tyre friction as a function of slip: grip rises to <see cref="extremumValue"/> (times the load) up to
/// <see cref="extremumSlip"/>, then falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/>
/// and stays there while the tyre slides. <see cref="stiffness"/> scales the whole curve (mud, rain).
/// Forward slip is the slip speed over the rolling speed; sideways slip is the slip angle in radians.
/// </summary>
public struct WheelFrictionCurve
{
    /// <summary>Slip up to which the tyre grips with its full peak <see cref="extremumValue"/>.</summary>
    public float extremumSlip { get; set; }
    /// <summary>Peak grip: friction force per newton of load while the tyre still grips.</summary>
    public float extremumValue { get; set; }
    /// <summary>Slip from which on the tyre slides with <see cref="asymptoteValue"/>; between the two slips the grip falls linearly.</summary>
    public float asymptoteSlip { get; set; }
    /// <summary>Sliding grip: friction force per newton of load once the tyre slides.</summary>
    public float asymptoteValue { get; set; }
    /// <summary>Factor on the whole curve: 1 normal, lower on mud, snow or in rain (negative counts as 0).</summary>
    public float stiffness { get; set; }

    /// <summary>The default curve along the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };

    /// <summary>The default curve across the rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { extremumSlip = 0.2f, extremumValue = 1f, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1f };

    /// <summary>The largest friction force per newton of load the tyre can give at this slip: the full
    /// peak while it still grips, falling to the sliding value beyond the peak.</summary>
    public readonly float GripAt(float slip)
    {
        slip = MathF.Abs(slip);
        float ex = MathF.Max(0f, extremumSlip), asl = MathF.Max(ex, asymptoteSlip);
        float v;
        if (slip <= ex) v = extremumValue;
        else if (slip >= asl || asl <= ex) v = asymptoteValue;
        else v = extremumValue + (asymptoteValue - extremumValue) * (slip - ex) / (asl - ex);
        return MathF.Max(0f, v) * MathF.Max(0f, stiffness);
    }

    /// <summary>The force per newton of load at a slip, following the curve from zero (for display and
    /// sound: how hard the tyre is working).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (extremumSlip > 0f && s < extremumSlip) return extremumValue * s / extremumSlip * MathF.Max(0f, stiffness);
        return GripAt(s);
    }
}
