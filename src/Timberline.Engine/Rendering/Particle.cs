using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position in metres.</summary>
    public Vector3 position;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 velocity;

    /// <summary>Seconds since birth.</summary>
    public float age;

    /// <summary>Seconds the particle lives.</summary>
    public float lifetime;

    /// <summary>Width in metres at birth; it grows towards the system's end size over the life.</summary>
    public float startSize;

    /// <summary>Colour at birth, tinted by the system's material colour when drawn.</summary>
    public Color startColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
