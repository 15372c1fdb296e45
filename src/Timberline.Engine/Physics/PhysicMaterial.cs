namespace Timberline.Engine.Physics;

/// <summary>Surface properties of a collider. Shared between colliders; a change takes effect when the
/// colliders using it are rebuilt (on enable, or after <see cref="Collider.sharedMaterial"/> is set again).</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial() { }

    public PhysicMaterial(string name) { this.name = name; }

    public string name { get; set; } = "Default";

    /// <summary>Friction coefficient while sliding.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Friction coefficient at rest.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness { get; set; }

    public override string ToString() => name;
}
