namespace Timberline.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient: zenith colour at the top, horizon colour at eye level
/// and ground colour below; <see cref="exponent"/> bends the blend towards the horizon.</summary>
public sealed class SkyMaterial : Material
{
    public SkyMaterial() : base("Sky") { }

    public SkyMaterial(Color top, Color horizon, Color bottom) : base("Sky")
    {
        topColor = top;
        horizonColor = horizon;
        bottomColor = bottom;
    }

    public Color topColor { get; set; } = new(0.27f, 0.47f, 0.85f);
    public Color horizonColor { get; set; } = new(0.76f, 0.84f, 0.92f);
    public Color bottomColor { get; set; } = new(0.42f, 0.43f, 0.41f);

    /// <summary>Shape of the upper blend: below 1 the zenith colour reaches further down.</summary>
    public float exponent { get; set; } = 0.6f;
}
