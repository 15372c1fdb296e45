using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Vehicle;

/// <summary>The scene's rain: full intensity on a rain task, none otherwise. The drops fall around the
/// camera so the player is always in the shower, drawn as thin streaks along their fall (as the moving
/// camera sees it) so that they read as rain rather than as flakes.</summary>
public sealed class RainEffect : Behaviour
{
    public ParticleSystem? rain;
    public float fullRate = 900f;
    public Transform? follow;
    /// <summary>0 none, 1 full.</summary>
    public float intensity;
    /// <summary>Width of one streak, in metres.</summary>
    public float dropWidth = 0.012f;
    /// <summary>Seconds of fall one streak spans: its length is the drop's speed times this.</summary>
    public float streakSeconds = 0.045f;
    /// <summary>Ambient light (brightest channel) at which the drops show their full colour; in darker
    /// light (night) they dim with it, since only the lamps light them.</summary>
    public float fullBrightAmbient = 0.4f;
    private Color _dropColor;

    protected override void Start()
    {
        if (rain != null)
        {
            rain.renderMode = ParticleRenderMode.Stretched;
            rain.velocityScale = streakSeconds;
            rain.startSize = dropWidth;
            _dropColor = rain.startColor;
        }
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        GameManager? gm = GameManager.instance;
        intensity = gm != null && gm.CurrentTask.rain ? 1f : 0f;
        if (rain == null) return;
        rain.emissionEnabled = intensity > 0f;
        rain.emissionRate = fullRate * intensity;
        Color ambient = RenderSettings.ambientLight;
        float light = Math.Clamp(MathF.Max(ambient.r, MathF.Max(ambient.g, ambient.b)) / MathF.Max(fullBrightAmbient, 1e-3f), 0.3f, 1f);
        rain.startColor = new Color(_dropColor.r * light, _dropColor.g * light, _dropColor.b * light, _dropColor.a);
        if (intensity > 0f && !rain.isPlaying) rain.Play();
        if (follow != null) transform.position = follow.position + new Vector3(0f, 12f, 0f);
    }
}
