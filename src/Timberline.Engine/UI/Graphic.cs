using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>A visible UI element: an image or a text. Drawn in frame step 7 with its colour times the
/// tint of the control that uses it and the alpha of the canvas groups above it.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's own colour (a sprite is multiplied by it); white by default.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Takes part in pointer hit tests (the default); a graphic that does not lets the pointer through.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The colour a control lays over this graphic (pressed, disabled ...), white when none.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour drawn in the last layout: colour × tint × canvas-group alpha.</summary>
    public Color drawColor { get; internal set; } = Color.white;

    /// <summary>The layout component on this object; null when there is none (the graphic then fills its parent's rectangle).</summary>
    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>Sets the alpha of <see cref="color"/>, keeping the rest.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha(alpha);
}
