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

    public string name { get; set; } = "Sprite";
    public Texture2D texture { get; }

    /// <summary>The sprite's pixels in its texture, from the top-left corner.</summary>
    public Rect rect { get; }

    public Vector2 pivot { get; }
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
