namespace Timberline.Engine.Rendering;

/// <summary>How a material's pixels combine with what is behind them.</summary>
public enum MaterialBlend
{
    /// <summary>Writes depth and replaces the colour.</summary>
    Opaque,
    /// <summary>Alpha blending, drawn after the opaque objects from far to near, without depth writes.</summary>
    Transparent,
    /// <summary>Adds its colour (glows, flares), drawn with the transparent objects.</summary>
    Additive,
}
