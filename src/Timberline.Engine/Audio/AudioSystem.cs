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

    /// <summary>The audio of <paramref name="host"/>, made on first use (and added to the host's systems).</summary>
    public static AudioSystem Of(EngineHost host) => host.Service(static _ => new AudioSystem());

    /// <summary>Sources that are enabled on active objects, in no particular order.</summary>
    public LiveSet<AudioSource> Sources { get; } = new();
    /// <summary>Listeners that are enabled on active objects.</summary>
    public LiveSet<AudioListener> Listeners { get; } = new();

    /// <summary>Master volume, 0..1 (NaN counts as 0), behind <see cref="AudioListener.volume"/>.</summary>
    public float ListenerVolume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While set, no source advances and the backend pauses the device (behind <see cref="AudioListener.pause"/>).</summary>
    public bool Paused { get; set; }

    /// <summary>Where the live listener is (any one of them when there are several), or null without one.</summary>
    public Vector3? ListenerPosition => Listeners.Count > 0 ? Listeners[0].transform.position : null;

    internal int NextOneShotId() => ++_nextOneShot;

    void IEngineSystem.AfterInput(EngineHost host)
    {
        if (Paused) return;
        double dt = host.TimeState.UnscaledDeltaTime;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(dt);
    }
}
