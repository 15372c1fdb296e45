/*
 * Checks AudioSource playback, its volume calculation and the limits AudioClip puts on formats and
 * samples. Playback tests create a TestHost with 0.1 s frames, get a speaker from Source and a
 * generated clip from Tone, then step frames and read isPlaying, time and playCount. The host has
 * to exist before Source is called, because Source works through EngineHost.Current. Positions are
 * therefore frame counts times 0.1 s, set against the clip's length.
 */
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of a 440 Hz tone.</summary>
    private static AudioClip Tone(float seconds = 0.5f)
    {
        // The cast truncates, so 0.25 s gives 5512 samples rather than 5512.5.
        int n = (int)(22050 * seconds);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = MathF.Sin(i * 2f * MathF.PI * 440f / 22050f) * 0.5f;
        return new AudioClip("tone", data, 1, 22050);
    }

    /// <summary>Built as a scene builder would: the source wakes once its fields are set.</summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        // Waking is held back until EndBuild. Without this bracket the component could wake before
        // playOnAwake and clip are assigned, and play-on-awake would have nothing to act on.
        EngineHost.Current.Lifecycle.BeginBuild();
        var go = new GameObject("Speaker");
        AudioSource s = go.AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip ?? Tone();
        EngineHost.Current.Lifecycle.EndBuild();
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_while_the_game_is_paused()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source();
        Time.timeScale = 0f;
        s.Play();
        t.Run.RunFrames(3);
        Assert.True(s.isPlaying);
        Assert.Equal(0.3f, s.time, 3);
        // Six frames make 0.6 s, past the 0.5 s clip; a clip that runs out also returns its
        // position to 0.
        t.Run.RunFrames(3);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_counts_each_turn()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source();
        s.loop = true;
        s.Play();
        // Read after Play, so the baseline already includes the start itself and only the loop
        // turns are counted.
        int first = s.playCount;
        t.Run.RunFrames(12);
        Assert.True(s.isPlaying);
        // Twelve frames are 1.2 s: two full turns of 0.5 s, and 0.2 s into the third.
        Assert.Equal(first + 2, s.playCount);
        Assert.Equal(0.2f, s.time, 3);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_it_ends()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source();
        s.PlayOneShot(Tone(0.25f));
        Assert.True(s.isPlaying);
        // A one-shot sounds beside the source's own clip, so isPlaying is true while isPlayingClip
        // stays false.
        Assert.False(s.isPlayingClip);
        t.Run.RunFrames(3);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_one_shots_and_pause_freezes_the_position()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source(Tone(2f));
        s.Play();
        s.PlayOneShot(Tone(1f));
        t.Run.RunFrames(2);
        s.Pause();
        t.Run.RunFrames(5);
        // Two frames ran before the pause, and the five after it add nothing to the 0.2 s.
        Assert.Equal(0.2f, s.time, 3);
        Assert.False(s.isPlaying);
        s.UnPause();
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
        // The 1 s one-shot had played for at most a few frames, so the list is empty because of
        // Stop and not because it ran out.
        Assert.Empty(s.oneShots);
    }

    [Fact]
    public void Switching_the_object_off_stops_it_and_play_on_awake_starts_it_again()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source(playOnAwake: true);
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_listener_pause_freezes_every_source()
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source();
        s.Play();
        AudioListener.pause = true;
        t.Run.RunFrames(10);
        // Unlike Pause on the source, which makes isPlaying false, a listener pause leaves it
        // true. Ten frames would otherwise have outlasted the 0.5 s clip.
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Theory]
    [InlineData(false, 1f, 0f, 1f, 0.8f)]   // plain
    [InlineData(true, 1f, 0f, 1f, 0f)]      // muted
    [InlineData(false, 0f, 0f, 1f, 0f)]     // master volume 0 (an advert on screen)
    [InlineData(false, 1f, 1f, 10f, 0.08f)] // fully spatial, 10 units away: 1/10 × (1 − 9/99)
    [InlineData(false, 1f, 1f, 200f, 0f)]   // beyond the maximum distance
    public void The_heard_volume_takes_mute_master_volume_and_distance(bool mute, float master, float spatial, float distance, float expected)
    {
        using var t = new TestHost(0.1);
        AudioSource s = Source();
        s.volume = 0.8f;
        s.mute = mute;
        s.spatialBlend = spatial;
        s.transform.position = new Vector3(distance, 0, 0);
        float heard = s.EffectiveVolume(master, Vector3.Zero);
        // The row at distance 10 is compared with the formula and not with its expected argument:
        // 0.8 × 0.1 × (1 − 9/99) ≈ 0.0727.
        Assert.Equal(spatial > 0 && distance == 10f ? 0.8f * 0.1f * (1f - 9f / 99f) : expected, heard, 4);
    }

    [Theory]
    [InlineData(0, 22050)]
    [InlineData(3, 22050)]
    [InlineData(1, 100)]
    public void Clips_refuse_impossible_formats(int channels, int frequency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", 100, channels, frequency));

    [Fact]
    public void Clip_samples_are_kept_within_range()
    {
        var c = new AudioClip("c", 4, 1, 8000);
        // Values beyond ±1 are clamped to the nearer limit, NaN becomes silence, and 0.5 passes
        // unchanged.
        c.SetData(new[] { 2f, -3f, float.NaN, 0.5f }, 0);
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, c.ReadData().ToArray());
    }
}
