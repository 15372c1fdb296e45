namespace Timberline.Engine.Rendering;

/// <summary>How fog thickens with distance d: exp(−density·d), exp(−(density·d)²), or linear between
/// the start and end distances.</summary>
public enum FogMode
{
    Exponential,
    ExponentialSquared,
    Linear,
}
