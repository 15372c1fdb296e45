using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>A sprite, or a plain rectangle of its colour when it has none, filling its rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture, tinted by the colour; null draws a plain rectangle of the colour.</summary>
    public Sprite? sprite { get; set; }
    /// <summary>How the sprite covers the rectangle; <see cref="ImageType.Simple"/> by default.</summary>
    public ImageType type { get; set; } = ImageType.Simple;
    /// <summary>The way a <see cref="ImageType.Filled"/> image fills; horizontal by default.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Where a <see cref="ImageType.Filled"/> image starts: 0 (the default) from the left or bottom, any other value from the right or top.</summary>
    public int fillOrigin { get; set; }
    private float _fillAmount = 1f;
    /// <summary>The part of the rectangle a <see cref="ImageType.Filled"/> image covers, clamped to 0..1; 1 by default.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keep the sprite's aspect ratio: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Rounds the corners of a plain rectangle (no sprite), in canvas units; ignored while the element is turned.</summary>
    public float cornerRadius { get; set; }
}
