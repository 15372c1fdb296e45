using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>The tints a control lays over its graphic in each state (multiplied into the graphic's colour).
/// Start from <see cref="defaultColorBlock"/>: a <c>new ColorBlock()</c> has transparent tints and a
/// multiplier of 0, which hide the graphic.</summary>
public struct ColorBlock
{
    /// <summary>Tint when idle.</summary>
    public Color normalColor;
    /// <summary>Tint while the pointer is over the control or navigation rests on it.</summary>
    public Color highlightedColor;
    /// <summary>Tint while the pointer holds the control down, and for a moment after navigation pressed it.</summary>
    public Color pressedColor;
    /// <summary>Tint while the control is not interactable.</summary>
    public Color disabledColor;
    /// <summary>Multiplies the state's tint (all four channels).</summary>
    public float colorMultiplier;

    /// <summary>White idle, slightly darker highlighted, grey pressed, half-transparent grey disabled, multiplier 1.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}
