namespace Timberline.Engine.UI;

/// <summary>How a canvas's units map to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the window, by width, by height or between the two.</summary>
    ScaleWithScreenSize,
}
