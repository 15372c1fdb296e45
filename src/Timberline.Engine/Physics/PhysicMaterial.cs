namespace Timberline.Engine.Physics;

/// <summary>Surface properties of a collider. Shared between colliders; a change takes effect when the
/// colliders using it are rebuilt (on enable, or after <see cref="Collider.sharedMaterial"/> is set again).</summary>
public sealed class PhysicMaterial
{
    /// <summary>A material named "Default" with friction 0.6 and no bounce.</summary>
    public PhysicMaterial() { }

    /// <summary>A default material with a name, for logs.</summary>
    public PhysicMaterial(string name) { this.name = name; }

    /// <summary>Name of the material, for logs.</summary>
    public string name { get; set; } = "Default";

    /// <summary>Friction coefficient of the body's contacts, sliding and at rest alike (the solver has one
    /// coefficient per body); negative counts as 0.</summary>
    public float dynamicFriction { get; set; } = 0.6f;

    /// <summary>Kept for the game's settings; contacts use <see cref="dynamicFriction"/> at rest too.</summary>
    public float staticFriction { get; set; } = 0.6f;

    /// <summary>0 (no bounce) to 1 (fully elastic); values outside are clamped.</summary>
    public float bounciness { get; set; }

    /// <summary>The <see cref="name"/>.</summary>
    public override string ToString() => name;
}
