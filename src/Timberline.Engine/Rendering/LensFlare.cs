using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A glare drawn over the scene where its object is seen (a lamp); it grows with
/// <see cref="brightness"/>. Drawn in frame step 7 after the world; it fades out over
/// <see cref="FadeSeconds"/> while a collider hides it (see <see cref="RenderWorld.IsFlareHidden"/>) and
/// back in when it shows again.</summary>
public sealed class LensFlare : Behaviour
{
    /// <summary>Scales the glare's size and opacity (1 by default: about an eighth of the view's height
    /// up close); 0 or less hides it.</summary>
    public float brightness { get; set; } = 1f;

    /// <summary>The glare's tint, added to the picture; its alpha is not used (opacity comes from
    /// <see cref="brightness"/> and the fades).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Depth in front of the camera, in metres, at which the flare has faded out (120 by
    /// default); it fades and shrinks linearly towards it.</summary>
    public float fadeDistance { get; set; } = 120f;

    /// <summary>Real time a flare takes to fade fully out or in when it is hidden or shows again.</summary>
    public const float FadeSeconds = 0.1f;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Flares.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Flares.Remove(this);
}
