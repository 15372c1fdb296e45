/*
 * Plays the engine's audio state on a raylib device, one way: it reads sources and clips and never
 * writes to them. Each Mirror call walks the sources, brings each one's clip voice in line through
 * MirrorClip, starts new one-shots, then frees the voices and shots that were not met in that
 * walk. Loaded sounds are cached per clip by SoundFor, and what plays is an alias that shares the
 * cached samples. An alias must therefore be unloaded before the sound it came from.
 */
using System.Numerics;
using Raylib_cs;
using Timberline.Engine.Audio;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using static Raylib_cs.Raylib;

namespace Timberline.Raylib.Audio;

/// <summary>
/// Mirrors the engine's logical audio to raylib sounds once per frame, after drawing. Only when a sound
/// device opened (<c>IsAudioDeviceReady()</c>) does it touch the device; without one it does nothing,
/// and the engine's audio state stays exactly as correct.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Keyed by object identity; the version is the clip's at loading time, and a different one
    /// later means the samples must be loaded again.
    /// </summary>
    private readonly Dictionary<AudioClip, (Sound sound, int version)> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _oneShots = new();
    /// <summary>
    /// This set and the next are refilled on every Mirror call, and whatever is missing from them
    /// at the end is released.
    /// </summary>
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> _liveShots = new();
    private bool _opened;

    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip? Clip;
        /// <summary>
        /// The source's play count last acted on; -1 stands for none, so the first playing pass
        /// starts the sound.
        /// </summary>
        public int PlayCount = -1;
        public bool Paused;
    }

    /// <summary>Opens the default sound device; <see cref="DeviceReady"/> tells whether one exists.</summary>
    public RaylibAudioOutput(bool open = true)
    {
        if (!open) return;
        // Must come before the device is opened, since that is when ALSA looks for a card and
        // prints.
        AlsaQuiet.Apply();
        InitAudioDevice();
        _opened = true;
        DeviceReady = IsAudioDeviceReady();
    }

    public bool DeviceReady { get; }

    /// <summary>How many times a sound was started on the device (clip starts, loop turns, one-shots).</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Device sounds held now: one per source that has played its clip, one per live one-shot.</summary>
    public int VoicesHeld => _voices.Count + _oneShots.Count;

    public void Mirror(EngineHost host)
    {
        if (!DeviceReady) return;
        AudioSystem? audio = host.TryService<AudioSystem>();
        if (audio is null) return;
        float master = audio.ListenerVolume;
        // Muting only zeroes the volume, so voices keep running and are still in place when the
        // sound returns.
        if (host.TryService<DisplayMode>() is { mutedNow: true }) master = 0f;
        Vector3? ears = audio.ListenerPosition;
        _seen.Clear();
        _liveShots.Clear();
        foreach (AudioSource s in audio.Sources)
        {
            _seen.Add(s);
            MirrorClip(s, master, ears, audio.Paused);
            foreach (OneShot shot in s.oneShots)
            {
                // Marked live before the skip below, or a shot already playing would be freed at
                // the end of this pass.
                _liveShots.Add(shot.Id);
                // A shot first met more than 0.25 into its run is left out instead of being
                // started late.
                if (_oneShots.ContainsKey(shot.Id) || shot.Position > 0.25) continue;
                Sound? data = SoundFor(shot.Clip);
                if (data is not { } d) continue;
                Sound alias = LoadSoundAlias(d);
                // Volume and pitch are set once, at the start; a one-shot doesn't follow later
                // changes of its source.
                SetSoundVolume(alias, s.EffectiveVolume(master, ears) * shot.VolumeScale);
                SetSoundPitch(alias, s.pitch);
                PlaySound(alias);
                VoicesStarted++;
                _oneShots[shot.Id] = alias;
            }
        }
        // The keys are copied because the loop removes entries from the dictionary.
        foreach (int id in _oneShots.Keys.ToArray())
        {
            Sound alias = _oneShots[id];
            if (_liveShots.Contains(id)) continue;
            StopSound(alias);
            UnloadSoundAlias(alias);
            _oneShots.Remove(id);
        }
        foreach (AudioSource s in _voices.Keys.ToArray())
        {
            if (_seen.Contains(s)) continue;
            Release(_voices[s]);
            _voices.Remove(s);
        }
    }

    private void MirrorClip(AudioSource s, float master, Vector3? ears, bool globalPause)
    {
        if (!_voices.TryGetValue(s, out Voice? v))
        {
            // A source gets a voice only once it plays its clip, so silent ones hold nothing on
            // the device.
            if (!s.isPlayingClip) return;
            v = new Voice();
            _voices[s] = v;
        }
        // A swapped clip or changed samples make the alias stale. It is released before SoundFor
        // runs, because SoundFor may unload the sound it shares samples with.
        if (!ReferenceEquals(v.Clip, s.clip) || (s.clip is not null && _clips.TryGetValue(s.clip, out var c) && c.version != s.clip.version))
        {
            Release(v);
            v.Clip = s.clip;
            v.PlayCount = -1;
            if (s.clip is not null && SoundFor(s.clip) is { } data) v.Alias = LoadSoundAlias(data);
        }
        // No frames means no alias was loaded, as with a null or empty clip.
        if (v.Alias.FrameCount == 0) return;
        if (!s.isPlayingClip)
        {
            if (IsSoundPlaying(v.Alias) || v.Paused) StopSound(v.Alias);
            v.Paused = false;
            // Takes over the count while stopped, so only a later start, which changes it, plays
            // the sound again.
            v.PlayCount = s.playCount;
            return;
        }
        SetSoundVolume(v.Alias, s.EffectiveVolume(master, ears));
        SetSoundPitch(v.Alias, s.pitch);
        if (v.PlayCount != s.playCount)
        {
            // A new start of the clip (Play, or the next turn of a loop).
            StopSound(v.Alias);
            PlaySound(v.Alias);
            VoicesStarted++;
            v.PlayCount = s.playCount;
            v.Paused = false;
        }
        // Checked after the start above, so a clip that starts during a pause is paused in the
        // same pass.
        bool pause = s.isPaused || globalPause;
        if (pause && !v.Paused) { PauseSound(v.Alias); v.Paused = true; }
        else if (!pause && v.Paused) { ResumeSound(v.Alias); v.Paused = false; }
    }

    /// <summary>The clip as a raylib sound, (re)loaded when its samples changed.</summary>
    private Sound? SoundFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var e) && e.version == clip.version) return e.sound;
        // For a clip not cached yet the entry is all defaults with zero frames, so nothing is
        // unloaded.
        if (e.sound.FrameCount != 0) UnloadSound(e.sound);
        ReadOnlySpan<float> data = clip.ReadData();
        if (data.Length == 0) return null;
        // Allocated with raylib's own allocator because UnloadWave below frees it; managed memory
        // must not be handed over here.
        var pcm = (short*)MemAlloc((uint)(data.Length * sizeof(short)));
        // Clamping keeps loud samples from wrapping round: 1.5 becomes 1 and is stored as 32767,
        // and -1 as -32767.
        for (int i = 0; i < data.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        // Raylib-cs calls raylib's frame count SampleCount: it is frames, not samples.
        var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = pcm };
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        _clips[clip] = (sound, clip.version);
        return sound;
    }

    private static void Release(Voice v)
    {
        if (v.Alias.FrameCount == 0) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
        v.Alias = default;
    }

    public void Dispose()
    {
        if (DeviceReady)
        {
            // Aliases go first, then the sounds whose samples they share, and the device last.
            foreach (Voice v in _voices.Values) Release(v);
            foreach (Sound a in _oneShots.Values) { StopSound(a); UnloadSoundAlias(a); }
            foreach (var c in _clips.Values) UnloadSound(c.sound);
        }
        _voices.Clear();
        _oneShots.Clear();
        _clips.Clear();
        if (_opened && DeviceReady) CloseAudioDevice();
        // With this cleared and the dictionaries empty, a second call finds nothing to free and
        // doesn't close the device again.
        _opened = false;
    }
}
