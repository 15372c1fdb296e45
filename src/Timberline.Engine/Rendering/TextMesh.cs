using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>
/// Text placed in the world that always faces the camera (popups over the truck). A line is
/// <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units high. World texts are drawn
/// after the scene in frame step 7, in <see cref="sortingOrder"/> (higher on top), then far to near.
/// </summary>
public sealed class TextMesh : Behaviour
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    /// <summary>Font size in points; 0 takes 13.</summary>
    public int fontSize { get; set; }
    public float characterSize { get; set; } = 1f;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public FontStyle fontStyle { get; set; }
    public Font? font { get; set; }
    public int sortingOrder { get; set; }

    /// <summary>Height of one line of text in world units.</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 13) / 10f * transform.lossyScale.Y;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Texts.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Texts.Remove(this);
}
