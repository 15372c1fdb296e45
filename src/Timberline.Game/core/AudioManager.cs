using System.Collections.Generic;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>
/// Plays the named interface sounds ("win", "fail", "hydraulic") and the machinery sounds of the
/// trucks. Sounds are registered by clip name once per app run: the first clip of a name wins, also
/// across scenes.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>Plays the named sounds.</summary>
    public AudioSource? source;
    /// <summary>The named sounds; a clip's name is its asset name.</summary>
    public AudioClip[] clips = [];
    /// <summary>The live sound player; set on its first frame.</summary>
    public static AudioManager? instance
    {
        get => GameSession.Current.Audio;
        set => GameSession.Current.Audio = value;
    }
    /// <summary>The harvester saw sound.</summary>
    public AudioSource? sawSource;
    /// <summary>The falling-tree sound.</summary>
    public AudioSource? logFallSource;

    private static Dictionary<string, AudioClip> sounds => GameSession.Current.sounds;

    private static AudioClip? currentClip
    {
        get => GameSession.Current.currentClip;
        set => GameSession.Current.currentClip = value;
    }

    /// <summary>The clip looked up last (null when the name had no clip).</summary>
    public static AudioClip? CurrentClip => currentClip;

    /// <summary>First frame: becomes the live player and registers its clips.</summary>
    protected override void Start()
    {
        instance = this;
        foreach (AudioClip clip in clips)
        {
            if (clip != null) sounds.TryAdd(clip.name, clip);
        }
    }

    /// <summary>Plays a named sound once; dropped while the source is still playing anything.</summary>
    public void PlaySound(string sound)
    {
        if (source == null || source.isPlaying) return;
        AudioSource? target = instance != null ? instance.source : source;
        if (target == null) return;
        target.volume = 1f;
        currentClip = Lookup(sound);
        if (currentClip != null) target.PlayOneShot(currentClip);
    }

    /// <summary>Plays a named sound as the source's clip from the start, looped or not, cutting off whatever played.</summary>
    public void PlaySoundClip(string sound, bool loop)
    {
        if (source == null) return;
        source.loop = loop;
        currentClip = Lookup(sound);
        source.clip = currentClip;
        source.Stop();
        if (currentClip != null) source.Play();
    }

    public void StopSoundClip()
    {
        if (source == null) return;
        source.loop = false;
        source.Stop();
    }

    public void PlaySawClip() => Restart(sawSource);

    public void PlayLogFallClip() => Restart(logFallSource);

    private static void Restart(AudioSource? s)
    {
        if (s == null) return;
        s.Stop();
        s.Play();
    }

    private static AudioClip? Lookup(string sound) =>
        sound is not null && sounds.TryGetValue(sound, out AudioClip? clip) ? clip : null;
}
