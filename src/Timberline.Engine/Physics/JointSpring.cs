namespace Timberline.Engine.Physics;

/// <summary>A suspension spring: stiffness in N/m, damper in N·s/m, and the rest point along the travel
/// (0 fully extended, 1 fully compressed) at which the spring carries the wheel's share of the weight.</summary>
public struct JointSpring
{
    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    public float spring { get; set; }
    public float damper { get; set; }
    public float targetPosition { get; set; }
}
