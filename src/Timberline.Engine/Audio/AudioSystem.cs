using System.Numerics;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Audio;

/// <summary>One host's logical audio: the live sources and listeners, the master volume and pause.
/// Sources advance by the real frame time right after input is read (frame step 3).</summary>
public sealed class AudioSystem : IEngineSystem
{
    private float _volume = 1f;
    private int _nextOneShot;

    private AudioSystem() { }

    public static AudioSystem Of(EngineHost host) => host.Service(static _ => new AudioSystem());

    public LiveSet<AudioSource> Sources { get; } = new();
    public LiveSet<AudioListener> Listeners { get; } = new();

    public float ListenerVolume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Paused { get; set; }

    /// <summary>Where the live listener is, or null without one.</summary>
    public Vector3? ListenerPosition => Listeners.Count > 0 ? Listeners[0].transform.position : null;

    internal int NextOneShotId() => ++_nextOneShot;

    void IEngineSystem.AfterInput(EngineHost host)
    {
        if (Paused) return;
        double dt = host.TimeState.UnscaledDeltaTime;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(dt);
    }
}
