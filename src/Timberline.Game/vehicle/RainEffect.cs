using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Vehicle;

/// <summary>The scene's rain: full intensity on a rain task, none otherwise. The drops fall around the
/// camera so the player is always in the shower.</summary>
public sealed class RainEffect : Behaviour
{
    public ParticleSystem? rain;
    public float fullRate = 900f;
    public Transform? follow;
    /// <summary>0 none, 1 full.</summary>
    public float intensity;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        GameManager? gm = GameManager.instance;
        intensity = gm != null && gm.CurrentTask.rain ? 1f : 0f;
        if (rain == null) return;
        rain.emissionEnabled = intensity > 0f;
        rain.emissionRate = fullRate * intensity;
        if (intensity > 0f && !rain.isPlaying) rain.Play();
        if (follow != null) transform.position = follow.position + new Vector3(0f, 12f, 0f);
    }
}
