using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Audio;

/// <summary>
/// Plays a clip (looped or once) and one-shots on top of it. The state is logical and kept in real
/// time: <see cref="time"/> and <see cref="isPlaying"/> advance with the real frame time (not the time
/// scale) in frame step 3, right after input is read, whether or not a sound device exists; the backend
/// only mirrors them to the device after drawing. A source stops when it is disabled or its object is
/// switched off; with <see cref="playOnAwake"/> it starts again each time it becomes enabled and active.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _position;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not restart a clip already playing.</summary>
    public AudioClip? clip { get; set; }
    /// <summary>When set the clip starts over at its end (each turn raises <see cref="playCount"/>); otherwise it stops there.</summary>
    public bool loop { get; set; }
    /// <summary>Play the clip from the start each time the source becomes enabled on an active object (default true).</summary>
    public bool playOnAwake { get; set; } = true;
    /// <summary>Silences the source while it keeps playing (time goes on).</summary>
    public bool mute { get; set; }

    /// <summary>Volume of the source, 0..1 (default 1; NaN counts as 0); one-shots play at this times their own scale.</summary>
    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (and pitch); 0.05..3.</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f); }

    /// <summary>0 plays everywhere at full volume; 1 fades with distance from the listener between
    /// <see cref="minDistance"/> and <see cref="maxDistance"/>.</summary>
    public float spatialBlend { get; set; }
    /// <summary>Distance in metres within which a spatial source plays at full volume (default 1).</summary>
    public float minDistance { get; set; } = 1f;
    /// <summary>Distance in metres beyond which a spatial source is silent (default 100).</summary>
    public float maxDistance { get; set; } = 100f;

    /// <summary>The clip (not a one-shot) is playing, possibly paused.</summary>
    public bool isPlayingClip { get; private set; }
    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/>, <see cref="Play"/> or <see cref="Stop"/>: nothing advances.</summary>
    public bool isPaused { get; private set; }

    /// <summary>True while the clip or any one-shot is playing (and not paused).</summary>
    public bool isPlaying => !isPaused && (isPlayingClip || _oneShots.Count > 0);

    /// <summary>Seconds into the clip, in the clip's own time (the pitch speeds it up); set values are
    /// clamped to the clip's length.</summary>
    public float time
    {
        get => (float)_position;
        set => _position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length);
    }

    /// <summary><see cref="time"/> in sample frames of the clip (0 without a clip).</summary>
    public int timeSamples
    {
        get => clip is null ? 0 : (int)(_position * clip.frequency);
        set => time = clip is null ? 0f : (float)value / clip.frequency;
    }

    /// <summary>Grows with every start of the clip (Play, and each turn of a loop), so the backend restarts its voice.</summary>
    public int playCount { get; private set; }

    /// <summary>The one-shots still playing on this source.</summary>
    public IReadOnlyList<OneShot> oneShots => _oneShots;

    /// <summary>Starts the clip from the beginning (stopping it first if it played).</summary>
    public void Play()
    {
        if (clip is null) return;
        _position = 0;
        isPlayingClip = true;
        isPaused = false;
        playCount++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        isPlayingClip = false;
        isPaused = false;
        _position = 0;
        _oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are; does nothing when nothing plays.</summary>
    public void Pause()
    {
        if (isPlayingClip || _oneShots.Count > 0) isPaused = true;
    }

    /// <summary>Lets a paused source go on from where it was held.</summary>
    public void UnPause() => isPaused = false;

    /// <summary>Plays a clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>
    /// (clamped to 0..1). Ignored for a null clip or while the source is not enabled on an active object.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled) return;
        _oneShots.Add(new OneShot(AudioSystem.Of(gameObject.Host).NextOneShotId(), oneShotClip, Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>Volume after mute, the listener's volume and distance (as the backend sets it on the
    /// device); one-shots multiply it by their own scale.</summary>
    /// <param name="listenerVolume">The master volume, 0..1.</param>
    /// <param name="listenerPosition">Where the listener is; null plays a spatial source without distance fading.</param>
    public float EffectiveVolume(float listenerVolume, Vector3? listenerPosition)
    {
        if (mute) return 0f;
        float v = _volume * listenerVolume;
        if (spatialBlend > 0f && listenerPosition is Vector3 lp)
        {
            float d = Vector3.Distance(lp, transform.position);
            float atten = d <= minDistance ? 1f : d >= maxDistance ? 0f : minDistance / d * (1f - (d - minDistance) / (maxDistance - minDistance));
            v *= 1f + (atten - 1f) * Math.Clamp(spatialBlend, 0f, 1f);
        }
        return v;
    }

    /// <summary>Advances playback by <paramref name="dt"/> real seconds.</summary>
    internal void Advance(double dt)
    {
        if (isPaused || dt <= 0) return;
        double step = dt * _pitch;
        if (isPlayingClip)
        {
            double len = clip?.length ?? 0;
            _position += step;
            if (clip is null || len <= 0)
            {
                isPlayingClip = false;
                _position = 0;
            }
            else if (_position >= len)
            {
                if (loop)
                {
                    _position %= len;
                    playCount++;
                }
                else
                {
                    isPlayingClip = false;
                    _position = 0;
                }
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = _oneShots[i];
            s.Position += step;
            if (s.Position >= s.Clip.length) _oneShots.RemoveAt(i);
        }
    }

    internal override void EngineEnable()
    {
        AudioSystem.Of(gameObject.Host).Sources.Add(this);
        if (playOnAwake && clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        AudioSystem.Of(gameObject.Host).Sources.Remove(this);
    }
}
