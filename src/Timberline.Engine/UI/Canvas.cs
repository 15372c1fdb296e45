using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>
/// The root of a screen-space UI: everything below it is laid out in canvas units, drawn over the
/// 3D scene in frame step 7 (canvases by <see cref="sortingOrder"/>, lowest first; elements in
/// hierarchy order, later siblings on top) and hit by the pointer in step 3 in the reverse order.
/// A disabled canvas (also one nested in another) hides its elements and takes no pointer input.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Draw order of a root canvas among the others: higher draws on top and is hit first, ties by creation order; 0 by default. A nested canvas draws with its parent.</summary>
    public int sortingOrder { get; set; }
    /// <summary>How canvas units map to window pixels; <see cref="CanvasScaleMode.ScaleWithScreenSize"/> by default.</summary>
    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The window size, in canvas units, the layout is designed for (1280 × 720 by default): a window of that size shows one unit per pixel.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 scales by width, 1 by height, in between blends the two (in log space); 0.5 by default.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/> (1 by default; 0 or less counts as 1).</summary>
    public float scaleFactor { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a window of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return scaleFactor > 0 ? scaleFactor : 1f;
        float logW = MathF.Log2(Math.Max(screenSize.X, 1f) / referenceResolution.X);
        float logH = MathF.Log2(Math.Max(screenSize.Y, 1f) / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Pixels per canvas unit in the last layout (frame step 3 or 7).</summary>
    public float currentScale { get; internal set; } = 1f;

    /// <summary>True when no canvas above this one in the hierarchy: it starts a layout of its own.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    internal override void EngineEnable() => UISystem.Of(gameObject.Host).Canvases.Add(this);
    internal override void EngineDisable() => UISystem.Of(gameObject.Host).Canvases.Remove(this);
}
