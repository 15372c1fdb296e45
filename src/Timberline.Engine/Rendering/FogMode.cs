namespace Timberline.Engine.Rendering;

/// <summary>How fog thickens with distance d: exp(−density·d), exp(−(density·d)²), or linear between
/// the start and end distances. The result is the share of a surface's own colour left; the rest is
/// fog colour. d is the distance from the eye, in metres.</summary>
public enum FogMode
{
    /// <summary>exp(−density·d): thickens from the eye on.</summary>
    Exponential,
    /// <summary>exp(−(density·d)²): clear near the eye, then closing in quickly.</summary>
    ExponentialSquared,
    /// <summary>None at the start distance, all fog at the end distance; the density is not used.</summary>
    Linear,
}
