namespace Timberline.Engine.Physics;

/// <summary>A suspension spring: stiffness in N/m, damper in N·s/m, and the rest point along the travel
/// (0 fully extended, 1 fully compressed) at which the spring carries the wheel's share of the weight.</summary>
public struct JointSpring
{
    /// <summary>A suspension spring of <paramref name="spring"/> N/m and <paramref name="damper"/> N·s/m, resting at <paramref name="targetPosition"/> (0..1) of the travel.</summary>
    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    /// <summary>Stiffness in N per metre of compression away from the rest point.</summary>
    public float spring { get; set; }
    /// <summary>Damping in N per m/s of compression speed.</summary>
    public float damper { get; set; }
    /// <summary>Rest point along the travel: 0 fully extended, 1 fully compressed (values outside are clamped).</summary>
    public float targetPosition { get; set; }
}
