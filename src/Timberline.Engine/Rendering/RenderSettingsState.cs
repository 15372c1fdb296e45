namespace Timberline.Engine.Rendering;

/// <summary>One host's scene-wide look: sky, ambient light and fog.</summary>
public sealed class RenderSettingsState
{
    /// <summary>The sky: a <see cref="SkyMaterial"/> draws a gradient, any other material its plain colour; null draws the camera's background colour.</summary>
    public Material? skybox { get; set; } = new SkyMaterial();

    /// <summary>Light that reaches every lit surface from all sides, added to the sun's; (0.35, 0.37, 0.42)
    /// by default.</summary>
    public Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Fog on or off (off by default). Fog tints meshes and fades particles; the sky, lines, world
    /// text and flares are not fogged. What lies beyond <see cref="FogOpaqueDistance"/> is not drawn.</summary>
    public bool fog { get; set; }

    /// <summary>The colour surfaces fade to with distance.</summary>
    public Color fogColor { get; set; } = new(0.62f, 0.68f, 0.74f);

    /// <summary>Thickness per metre for the exponential modes (0.01 by default).</summary>
    public float fogDensity { get; set; } = 0.01f;

    /// <summary>How fog thickens with distance; exponential by default.</summary>
    public FogMode fogMode { get; set; } = FogMode.Exponential;

    /// <summary>For <see cref="FogMode.Linear"/>: where fog begins, in metres from the eye (0 by default).</summary>
    public float fogStartDistance { get; set; }

    /// <summary>For <see cref="FogMode.Linear"/>: where fog is complete, in metres from the eye (300 by default).</summary>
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
