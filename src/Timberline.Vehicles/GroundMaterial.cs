using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>How the tyres behave on one kind of ground, recognised by the ground collider's material
/// (the same object, or one with the same name).</summary>
public sealed class GroundMaterial
{
    public PhysicMaterial? material;

    /// <summary>Scales the grip along the rolling direction (1 on dry dirt).</summary>
    public float forwardStiffness = 1f;

    /// <summary>Scales the grip across the rolling direction.</summary>
    public float sidewaysStiffness = 1f;

    /// <summary>Extra resistance of the ground to a rolling wheel, N·m per wheel (deep mud drags).</summary>
    public float rollingResistance;

    public bool Matches(PhysicMaterial? m) =>
        m is not null && material is not null && (ReferenceEquals(m, material) || m.name == material.name);
}
