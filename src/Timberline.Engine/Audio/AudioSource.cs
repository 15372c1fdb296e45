using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Audio;

/// <summary>
/// Plays a clip (looped or once) and one-shots on top of it. The state is logical and kept in real
/// time: <see cref="time"/> and <see cref="isPlaying"/> advance with the real frame time (not the time
/// scale) at the start of each frame, whether or not a sound device exists; the backend only mirrors
/// them to the device. A source stops when its object is switched off; with
/// <see cref="playOnAwake"/> it starts each time it becomes active.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _position;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool mute { get; set; }

    public float volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed (and pitch); 0.05..3.</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f); }

    /// <summary>0 plays everywhere at full volume; 1 fades with distance from the listener between
    /// <see cref="minDistance"/> and <see cref="maxDistance"/>.</summary>
    public float spatialBlend { get; set; }
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 100f;

    /// <summary>The clip (not a one-shot) is playing, possibly paused.</summary>
    public bool isPlayingClip { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>True while the clip or any one-shot is playing (and not paused).</summary>
    public bool isPlaying => !isPaused && (isPlayingClip || _oneShots.Count > 0);

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => (float)_position;
        set => _position = clip is null ? 0 : Math.Clamp(value, 0f, clip.length);
    }

    public int timeSamples
    {
        get => clip is null ? 0 : (int)(_position * clip.frequency);
        set => time = clip is null ? 0f : (float)value / clip.frequency;
    }

    /// <summary>Grows with every start of the clip (Play, and each turn of a loop), so the backend restarts its voice.</summary>
    public int playCount { get; private set; }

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

    public void Pause()
    {
        if (isPlayingClip || _oneShots.Count > 0) isPaused = true;
    }

    public void UnPause() => isPaused = false;

    /// <summary>Plays a clip once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled) return;
        _oneShots.Add(new OneShot(AudioSystem.Of(gameObject.Host).NextOneShotId(), oneShotClip, Math.Clamp(volumeScale, 0f, 1f)));
    }

    /// <summary>Volume after mute, the listener's volume and distance.</summary>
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
