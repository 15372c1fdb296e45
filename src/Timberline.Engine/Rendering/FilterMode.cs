namespace Timberline.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel: hard, blocky edges.</summary>
    Point,
    /// <summary>A blend of the four nearest pixels (the default).</summary>
    Bilinear,
}
