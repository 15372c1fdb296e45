namespace Timberline.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient: zenith colour at the top, horizon colour at eye level
/// and ground colour below; <see cref="exponent"/> bends the blend towards the horizon. Only these colours
/// are drawn: the settings it inherits from <see cref="Material"/> are not used, and no fog or light
/// touches it.</summary>
public sealed class SkyMaterial : Material
{
    /// <summary>A daytime blue sky over a grey ground.</summary>
    public SkyMaterial() : base("Sky") { }

    /// <summary>A sky of the given zenith, horizon and ground colours.</summary>
    public SkyMaterial(Color top, Color horizon, Color bottom) : base("Sky")
    {
        topColor = top;
        horizonColor = horizon;
        bottomColor = bottom;
    }

    /// <summary>The colour straight up.</summary>
    public Color topColor { get; set; } = new(0.27f, 0.47f, 0.85f);

    /// <summary>The colour at eye level; a camera that draws the sky clears to it first.</summary>
    public Color horizonColor { get; set; } = new(0.76f, 0.84f, 0.92f);

    /// <summary>The colour straight down, blended from the horizon.</summary>
    public Color bottomColor { get; set; } = new(0.42f, 0.43f, 0.41f);

    /// <summary>Shape of the upper blend (0.6 by default, clamped to 0.05..8 when drawn): below 1 the
    /// zenith colour reaches further down.</summary>
    public float exponent { get; set; } = 0.6f;
}
