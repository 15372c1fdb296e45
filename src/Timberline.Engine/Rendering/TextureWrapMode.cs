namespace Timberline.Engine.Rendering;

/// <summary>What a texture shows outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles the texture.</summary>
    Repeat,
    /// <summary>Stretches the edge pixels (the default).</summary>
    Clamp,
}
