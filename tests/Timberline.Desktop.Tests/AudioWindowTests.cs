/*
 * Checks that a source's play position follows real frame time, by stepping a 0.3 s clip at 1/60 s
 * a frame while the time scale is zero.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class AudioWindowTests
{
    [WindowFact]
    public void Sound_state_is_kept_in_real_time_whether_or_not_a_device_exists()
    {
        AudioSource? source = null;
        using var s = new DesktopScene(_ =>
        {
            var go = new GameObject("Horn");
            source = go.AddComponent<AudioSource>();
            source.clip = new AudioClip("horn", new float[6615], 1, 22050); // 0.3 s
            source.playOnAwake = false;
        }, audio: true);
        Time.timeScale = 0f;
        source!.Play();
        source.PlayOneShot(new AudioClip("click", new float[2205], 1, 22050));
        // Ten frames make 0.167 s: the horn is still sounding but the 0.1 s click has run out.
        // Twenty make 0.333 s, past the horn's end.
        s.Frames(10);
        Assert.True(source.isPlaying);
        Assert.Equal(10f / 60f, source.time, 2);
        Assert.Empty(source.oneShots);
        s.Frames(10);
        Assert.False(source.isPlaying);
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.level == Timberline.Engine.Platform.LogLevel.Error);
    }
}
