namespace Timberline.Engine.Rendering;

/// <summary>How the backend draws a particle system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, as wide as the particle's size.</summary>
    Billboard,

    /// <summary>A streak along the particle's motion as the camera sees it (falling rain, sparks): as wide
    /// as the particle's size and as long as it moves in <see cref="ParticleSystem.velocityScale"/> seconds.</summary>
    Stretched,
}
