using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): sources with a spatial blend fade with
/// distance from it. The global <see cref="volume"/> scales every sound; <see cref="pause"/> freezes
/// them all.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The current host's master volume, 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Of(EngineHost.Current).ListenerVolume;
        set => AudioSystem.Of(EngineHost.Current).ListenerVolume = value;
    }

    /// <summary>While set, no source advances and the device is paused.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(EngineHost.Current).Paused;
        set => AudioSystem.Of(EngineHost.Current).Paused = value;
    }

    internal override void EngineEnable() => AudioSystem.Of(gameObject.Host).Listeners.Add(this);
    internal override void EngineDisable() => AudioSystem.Of(gameObject.Host).Listeners.Remove(this);
}
