namespace Timberline.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size (one sprite pixel per canvas unit, shrunk when
    /// the rectangle is too small for them), the middle stretches. A sprite without borders draws as simple.</summary>
    Sliced,
    /// <summary>Only <see cref="Image.fillAmount"/> of the rectangle is drawn (bars, gauges).</summary>
    Filled,
}
