using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>How the tyres behave on one kind of ground, recognised by the ground collider's material
/// (the same object, or one with the same name).</summary>
public sealed class GroundMaterial
{
    /// <summary>The ground collider's material this entry stands for; null matches nothing.</summary>
    public PhysicMaterial? material;

    /// <summary>Multiplies the wheel's grip along the rolling direction; 1 (the default) leaves it as it is.</summary>
    public float forwardStiffness = 1f;

    /// <summary>Multiplies the wheel's grip across the rolling direction; 1 (the default) leaves it as it is.</summary>
    public float sidewaysStiffness = 1f;

    /// <summary>Extra resistance of the ground to a rolling wheel, N·m per wheel, added to its brake torque every
    /// fixed step (deep mud drags); 0 by default.</summary>
    public float rollingResistance;

    /// <summary>True when <paramref name="m"/> is this entry's material or has the same name (so a copy of the material matches too).</summary>
    public bool Matches(PhysicMaterial? m) =>
        m is not null && material is not null && (ReferenceEquals(m, material) || m.name == material.name);
}
