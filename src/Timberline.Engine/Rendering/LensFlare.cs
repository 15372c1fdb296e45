using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A glare drawn over the scene where its object is seen (a lamp); it grows with
/// <see cref="brightness"/>. Drawn in frame step 7 after the world; it fades out over
/// <see cref="FadeSeconds"/> while a collider hides it (see <see cref="RenderWorld.IsFlareHidden"/>) and
/// back in when it shows again.</summary>
public sealed class LensFlare : Behaviour
{
    public float brightness { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    /// <summary>Flares fade out towards this distance from the camera.</summary>
    public float fadeDistance { get; set; } = 120f;

    /// <summary>Real time a flare takes to fade fully out or in when it is hidden or shows again.</summary>
    public const float FadeSeconds = 0.1f;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Flares.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Flares.Remove(this);
}
