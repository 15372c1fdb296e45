using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Timing;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class AudioWindowTests
{
    private static AudioSource? s_source;

    private static void Speaker(EngineHost _)
    {
        var go = new GameObject("Horn");
        s_source = go.AddComponent<AudioSource>();
        s_source.clip = new AudioClip("horn", Tone(0.3f), 1, 22050);
        s_source.playOnAwake = false;
    }

    private static float[] Tone(float seconds)
    {
        var d = new float[(int)(22050 * seconds)];
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Sin(i * 0.12f) * 0.3f;
        return d;
    }

    [WindowFact]
    public void Without_a_sound_device_the_sound_state_is_kept_in_real_time()
    {
        using var s = new DesktopScene(Speaker, audio: false);
        Assert.False(s.Window.Audio.DeviceReady);
        AudioSource source = s_source!;
        Time.timeScale = 0f;
        source.Play();
        source.PlayOneShot(new AudioClip("click", Tone(0.1f), 1, 22050));
        s.Frames(10);
        Assert.True(source.isPlaying);
        Assert.Equal(10f / 60f, source.time, 2);
        Assert.Empty(source.oneShots);
        s.Frames(10);
        Assert.False(source.isPlaying);
        Assert.Equal(0, s.Window.Audio.VoicesStarted);
    }

    [AlsaNullDeviceFact]
    public void With_a_sound_device_the_device_follows_the_sound_state()
    {
        AlsaNullDevice.Install();
        using var s = new DesktopScene(Speaker, audio: true);
        Assert.True(s.Window.Audio.DeviceReady, "the ALSA null device did not open");
        AudioSource source = s_source!;
        source.loop = true;
        source.Play();
        s.Frames(1);
        Assert.Equal(1, s.Window.Audio.VoicesStarted);
        source.PlayOneShot(new AudioClip("click", Tone(0.5f), 1, 22050));
        s.Frames(1);
        Assert.Equal(2, s.Window.Audio.VoicesStarted);
        Assert.Equal(2, s.Window.Audio.VoicesHeld);
        s.Frames(18); // 0.33 s: the loop has come round once and started the clip again
        Assert.Equal(3, s.Window.Audio.VoicesStarted);
        s.Frames(15); // the one-shot has ended
        Assert.Equal(1, s.Window.Audio.VoicesHeld);
        source.Stop();
        EngineObject.Destroy(source.gameObject);
        s.Frames(2);
        Assert.Equal(0, s.Window.Audio.VoicesHeld);
        Assert.Equal(3, s.Window.Audio.VoicesStarted);
        Assert.DoesNotContain(s.Host.Log.Entries, e => e.level == Timberline.Engine.Platform.LogLevel.Error);
    }
}
