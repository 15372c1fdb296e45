using Timberline.Engine.Rendering;

namespace Timberline.Engine.UI;

/// <summary>A sprite, or a plain rectangle of its colour when it has none, filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin { get; set; }
    private float _fillAmount = 1f;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Rounds the corners of a plain rectangle, in canvas units.</summary>
    public float cornerRadius { get; set; }
}
