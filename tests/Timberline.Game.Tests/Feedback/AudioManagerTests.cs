/*
 * Checks the audio manager's rules for playing clips by name, for looping, and for the two
 * machinery sources. Player builds a manager with its three sources and a clip list and runs one
 * frame before handing it over. The current clip and the instance are static, so a later manager
 * takes the place of an earlier one, and clips registered by name outlast the manager that brought
 * them. Clip lengths are set against the number of frames run to decide whether a sound has ended.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Feedback;

public sealed class AudioManagerTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The length is given in samples: at 8000 a second, 0.1 s makes 800 mono samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => AudioClip.Create(name, (int)(8000 * seconds), 1, 8000);

    private AudioManager Player(params AudioClip[] clips)
    {
        var go = new GameObject("Audio");
        AudioManager m = go.AddComponent<AudioManager>();
        m.source = go.AddComponent<AudioSource>();
        m.sawSource = new GameObject("Saw").AddComponent<AudioSource>();
        m.logFallSource = new GameObject("LogFall").AddComponent<AudioSource>();
        m.clips = clips;
        _game.Run.RunFrames(1);
        return m;
    }

    [Fact]
    public void PlaySound_WhileASoundPlays_IsDropped()
    {
        AudioClip win = Clip("win"), fail = Clip("fail");
        AudioManager m = Player(win, fail);

        m.PlaySound("win");
        m.PlaySound("win");
        m.PlaySound("fail");

        // Three calls leave a single one-shot, so both the repeated name and the different one
        // were dropped while the first played.
        Assert.Same(win, Assert.Single(m.source!.oneShots).Clip);
        Assert.Same(win, AudioManager.CurrentClip);
        Assert.Equal(1f, m.source.volume);

        // Sixty frames of 0.02 s make 1.2 s, past the clip's one second, so the source is free
        // again.
        _game.Run.RunFrames(60); // the first "win" has ended
        m.PlaySound("fail");
        Assert.Same(fail, Assert.Single(m.source.oneShots).Clip);
    }

    [Fact]
    public void PlaySound_OfAnUnknownName_PlaysNothing()
    {
        AudioManager m = Player(Clip("win"));

        m.PlaySound("trumpet");

        Assert.Null(AudioManager.CurrentClip);
        Assert.False(m.source!.isPlaying);
    }

    [Fact]
    public void ClipsNamedAlike_TheFirstRegisteredWins_AlsoInALaterScene()
    {
        AudioClip first = Clip("win"), second = Clip("win"), later = Clip("win");
        // The first manager is only needed for registering its clips; the next one brings another
        // "win", which must not replace the name already taken.
        Player(first, second);
        AudioManager next = Player(later);

        next.PlaySound("win");

        Assert.Same(next, AudioManager.instance);
        Assert.Same(first, AudioManager.CurrentClip);
    }

    [Fact]
    public void LoopedClip_PlaysUntilStopped()
    {
        AudioClip hydraulic = Clip("hydraulic", 0.1f);
        AudioManager m = Player(hydraulic);

        m.PlaySoundClip("hydraulic", loop: true);
        // Twenty frames are 0.4 s, four times the length of the clip, so a sound still playing
        // then can only be looping.
        _game.Run.RunFrames(20);
        // Read before the stop, because stopping clears both the playing state and the loop flag,
        // though the clip stays assigned.
        bool playingAfterItsLength = m.source!.isPlaying;
        m.StopSoundClip();

        Assert.True(playingAfterItsLength);
        Assert.Same(hydraulic, m.source.clip);
        Assert.False(m.source.isPlaying || m.source.loop);
    }

    [Fact]
    public void MachinerySounds_StartFromTheBeginning()
    {
        // The clip list is empty: the saw and log sounds play whatever clip sits on their own
        // sources, with no lookup by name.
        AudioManager m = Player();
        m.sawSource!.clip = Clip("saw");
        m.logFallSource!.clip = Clip("fall");

        m.PlaySawClip();
        _game.Run.RunFrames(10);
        m.PlaySawClip();
        m.PlayLogFallClip();

        // Ten frames had moved the saw on, so a time of zero with a play count of two shows that
        // the second call restarted it instead of being dropped.
        Assert.Equal(0f, m.sawSource.time);
        Assert.Equal(2, m.sawSource.playCount);
        Assert.True(m.logFallSource.isPlaying);
    }
}
