using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>A rectangle of a texture that UI images draw; <see cref="border"/> (left, bottom, right,
/// top, in pixels) keeps the corners unstretched when an image is drawn sliced.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
    }

    /// <summary>The name, for logs.</summary>
    public string name { get; set; } = "Sprite";

    /// <summary>The texture the sprite cuts from.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's pixels in its texture, from the top-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The sprite's reference point as a fraction of its size; kept for callers, as UI images
    /// place themselves by their rect transform and do not read it.</summary>
    public Vector2 pivot { get; }

    /// <summary>Left, bottom, right and top border widths in texture pixels, drawn one canvas unit per
    /// pixel when sliced (scaled down only when the image is too small for them); zero by default.</summary>
    public Vector4 border { get; }

    /// <summary>A sprite over <paramref name="rect"/> of the texture (clipped to it).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x = Math.Clamp(rect.x, 0, texture.width), y = Math.Clamp(rect.y, 0, texture.height);
        float w = Math.Clamp(rect.width, 0, texture.width - x), h = Math.Clamp(rect.height, 0, texture.height - y);
        return new Sprite(texture, new Rect(x, y, w, h), pivot, border);
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
