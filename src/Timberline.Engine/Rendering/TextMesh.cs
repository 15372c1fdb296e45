using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>
/// Text placed in the world that always faces the camera (popups over the truck). A line is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 metres high, times the object's vertical
/// scale. World texts are drawn after the scene in frame step 7, over it (nothing in front hides them), in
/// <see cref="sortingOrder"/> (higher on top), then far to near; only cameras whose culling mask holds the
/// object's layer show them, and text smaller than about 4.5 pixels is left out.
/// </summary>
public sealed class TextMesh : Behaviour
{
    /// <summary>The text; '\n' starts a new line. Empty draws nothing.</summary>
    public string text { get; set; } = "";

    /// <summary>The text colour; an alpha of 0 hides it. White by default.</summary>
    public Color color { get; set; } = Color.white;
    /// <summary>Font size in points; 0 takes 13.</summary>
    public int fontSize { get; set; }

    /// <summary>Scales the text's size in the world (1 by default: a 13-point line is 1.3 m high).</summary>
    public float characterSize { get; set; } = 1f;

    /// <summary>Where the object's position sits on the text; centred by default.</summary>
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Regular (the default) or bold.</summary>
    public FontStyle fontStyle { get; set; }

    /// <summary>The font; null draws the backend's own (DejaVu Sans).</summary>
    public Font? font { get; set; }

    /// <summary>World texts with a higher order are drawn over those with a lower one (0 by default).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Height of one line of text in world units.</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 13) / 10f * transform.lossyScale.Y;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Texts.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Texts.Remove(this);
}
