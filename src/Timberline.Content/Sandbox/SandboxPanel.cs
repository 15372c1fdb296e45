using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Content.Sandbox;

/// <summary>The sandbox panel's logic: its button switches the truck's headlight, its scroll bar sets
/// the fog density. Wired to the controls by the scene.</summary>
public sealed class SandboxPanel : Behaviour
{
    public Light? lamp;
    public LensFlare? flare;
    public Text? fogLabel;
    public Text? lampLabel;
    public int lampPresses;

    public const float MinFog = 0.002f;
    public const float MaxFog = 0.03f;

    /// <summary>Bound to the lamp button.</summary>
    public void ToggleLamp()
    {
        lampPresses++;
        if (lamp is null) return;
        lamp.enabled = !lamp.enabled;
        if (flare is not null) flare.enabled = lamp.enabled;
        if (lampLabel is not null) lampLabel.text = lamp.enabled ? "Headlight: on" : "Headlight: off";
    }

    /// <summary>Bound to the fog scroll bar: 0..1 maps to the density range.</summary>
    public void SetFog(float value)
    {
        RenderSettings.fogDensity = MinFog + (MaxFog - MinFog) * value;
        if (fogLabel is not null) fogLabel.text = string.Create(CultureInfo.InvariantCulture, $"Fog density {RenderSettings.fogDensity:0.000}");
    }
}
