namespace Timberline.Engine.Physics;

/// <summary>A spring that pulls a joint axis back to its rest position, with a damper and a force cap
/// (a cap of 0 switches the drive off).</summary>
public struct JointDrive
{
    /// <summary>A drive of <paramref name="positionSpring"/> N/m and <paramref name="positionDamper"/> N·s/m, capped at <paramref name="maximumForce"/> N (0 switches it off).</summary>
    public JointDrive(float positionSpring, float positionDamper, float maximumForce)
    {
        this.positionSpring = positionSpring;
        this.positionDamper = positionDamper;
        this.maximumForce = maximumForce;
    }

    /// <summary>N per metre of displacement.</summary>
    public float positionSpring { get; set; }

    /// <summary>N per m/s of relative velocity along the axis.</summary>
    public float positionDamper { get; set; }

    /// <summary>Largest force the drive applies, in N.</summary>
    public float maximumForce { get; set; }
}
