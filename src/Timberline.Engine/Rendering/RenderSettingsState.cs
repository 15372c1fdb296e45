namespace Timberline.Engine.Rendering;

/// <summary>One host's scene-wide look: sky, ambient light and fog.</summary>
public sealed class RenderSettingsState
{
    /// <summary>The sky: a <see cref="SkyMaterial"/> draws a gradient, any other material its plain colour; null draws the camera's background colour.</summary>
    public Material? skybox { get; set; } = new SkyMaterial();
    public Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.42f);
    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.62f, 0.68f, 0.74f);
    public float fogDensity { get; set; } = 0.01f;
    public FogMode fogMode { get; set; } = FogMode.Exponential;
    public float fogStartDistance { get; set; }
    public float fogEndDistance { get; set; } = 300f;
    /// <summary>The directional light that acts as the sun; when null the first live directional light is used.</summary>
    public Light? sun { get; set; }

    /// <summary>Distance beyond which fog hides everything (fog factor below 1/256), or infinity
    /// without fog; the renderer skips what lies beyond it.</summary>
    public float FogOpaqueDistance()
    {
        if (!fog) return float.PositiveInfinity;
        const float lnCutoff = 5.545f; // ln 256
        return fogMode switch
        {
            FogMode.Exponential => fogDensity > 0 ? lnCutoff / fogDensity : float.PositiveInfinity,
            FogMode.ExponentialSquared => fogDensity > 0 ? MathF.Sqrt(lnCutoff) / fogDensity : float.PositiveInfinity,
            _ => fogEndDistance > fogStartDistance ? fogEndDistance : float.PositiveInfinity,
        };
    }
}
