namespace Timberline.Engine.Rendering;

/// <summary>The weight text is drawn in.</summary>
public enum FontStyle
{
    /// <summary>The regular face.</summary>
    Normal,
    /// <summary>The font's bold face; a font without one is drawn thickened.</summary>
    Bold,
}
