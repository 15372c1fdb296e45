using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A light. The backend lights the frame (step 7) with the sun, the ambient colour and up to
/// eight point and spot lights nearest the camera; a light affects only the objects on the layers of
/// its <see cref="cullingMask"/>.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Sun, point or spot; point by default.</summary>
    public LightType type { get; set; } = LightType.Point;

    /// <summary>The light's colour; it lights only materials that are <see cref="Material.lit"/>.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Multiplies <see cref="color"/> (1 by default); a point or spot light at 0 or less is skipped.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point or spot light has faded to nothing (10 by default);
    /// at half of it about a fifth of the light is left.</summary>
    public float range { get; set; } = 10f;
    /// <summary>Full opening angle of a spot light's cone, in degrees (30 by default, clamped to
    /// 1..179 when drawn); the light softens towards the edge.</summary>
    public float spotAngle { get; set; } = 30f;
    /// <summary>Layers this light shines on (bit n = layer n); all by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>True when the light shines on objects of <paramref name="layer"/>.</summary>
    public bool Affects(int layer) => (cullingMask & (1 << layer)) != 0;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Lights.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Lights.Remove(this);
}
