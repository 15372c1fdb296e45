/*
 * Checks clip playback: curves moving an object and its child, wrapping, events, paused time,
 * automatic play, copies, and curves for colour and angles. Most tests build their object with
 * Animated around the Rise clip, start it, run a number of frames and compare the result. The test
 * host is given a step of 0.1 seconds, so a frame count translates directly into clip time: 5
 * frames are 0.5 seconds.
 */
using System.Numerics;
using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Anim = Timberline.Engine.Animation.Animation;

namespace Timberline.Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>Records the animation events its object receives.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The clip's events find these methods by name, so renaming one means changing the string
        /// passed to AddEvent too.
        /// </summary>
        public void AE_Hit() => Calls.Add("hit");
        public void AE_Say(string what) => Calls.Add(what);
    }

    /// <summary>
    /// Lasts one second and is linear, so expected values follow from the time: at 0.5 seconds the
    /// height is 5 and the child's X scale is 2. The empty path means the animated object itself;
    /// "Child" names the object below it.
    /// </summary>
    private static AnimationClip Rise(WrapMode mode = WrapMode.Once)
    {
        var clip = new AnimationClip("Rise") { wrapMode = mode };
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f));
        clip.SetCurve("Child", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        return clip;
    }

    /// <summary>Built as a scene builder would: the objects wake once their fields are set.</summary>
    private static (GameObject go, Anim anim, Transform child) Animated(AnimationClip clip, bool auto = true)
    {
        EngineHost.Current.Lifecycle.BeginBuild();
        var go = new GameObject("Animated");
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform, false);
        var a = go.AddComponent<Anim>();
        a.playAutomatically = auto;
        a.AddClip(clip);
        EngineHost.Current.Lifecycle.EndBuild();
        return (go, a, child.transform);
    }

    [Fact]
    public void A_clip_moves_the_object_and_the_child_it_names_and_stops_at_its_end()
    {
        using var t = new TestHost(0.1);
        (GameObject go, Anim a, Transform child) = Animated(Rise());
        a.Play("Rise");
        t.Run.RunFrames(5);
        Assert.Equal(5f, go.transform.localPosition.Y, 3);
        Assert.Equal(2f, child.localScale.X, 3);
        // That makes 15 frames, half a second beyond the end: the object keeps the last value and
        // the clip no longer counts as playing.
        t.Run.RunFrames(10);
        Assert.Equal(10f, go.transform.localPosition.Y, 3);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_round()
    {
        using var t = new TestHost(0.1);
        (GameObject go, Anim a, _) = Animated(Rise(WrapMode.Loop));
        a.Play("Rise");
        // 1.3 seconds into a one-second loop is 0.3 seconds into the second round, hence a height
        // of 3.
        t.Run.RunFrames(13);
        Assert.Equal(3f, go.transform.localPosition.Y, 3);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void Events_call_their_method_by_name_once_each_time_the_clip_passes_them()
    {
        using var t = new TestHost(0.1);
        AnimationClip clip = Rise(WrapMode.Loop);
        clip.AddEvent(0f, "AE_Say", "start");
        // Placed between two frame times, 0.5 and 0.6, so rounding cannot shift it to a
        // neighbouring frame.
        clip.AddEvent(0.55f, "AE_Hit");
        (GameObject go, Anim a, _) = Animated(clip);
        Listener l = go.AddComponent<Listener>();
        a.Play("Rise");
        // 2.6 seconds cover the starts at 0, 1 and 2 and the hits at 0.55, 1.55 and 2.55, six
        // calls in all.
        t.Run.RunFrames(26);
        Assert.Equal(new[] { "start", "hit", "start", "hit", "start", "hit" }, l.Calls);
    }

    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 0f)]
    [InlineData(AnimationUpdateMode.UnscaledTime, 5f)]
    public void Only_a_real_time_clip_runs_while_the_game_is_paused(AnimationUpdateMode mode, float expected)
    {
        using var t = new TestHost(0.1);
        (GameObject go, Anim a, _) = Animated(Rise());
        a.updateMode = mode;
        a.Play("Rise");
        // Scaled time now stands still, so the Normal clip stays at 0, while the unscaled one
        // still advances 0.5 seconds and reaches 5.
        Time.timeScale = 0f;
        t.Run.RunFrames(5);
        Assert.Equal(expected, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void The_default_clip_plays_each_time_its_object_becomes_active()
    {
        using var t = new TestHost(0.1);
        (GameObject go, Anim a, _) = Animated(Rise());
        // No call to Play here: the clip has to start by itself, and 2 seconds are enough to
        // finish it.
        t.Run.RunFrames(20);
        Assert.Equal(10f, go.transform.localPosition.Y, 3);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(a.IsPlaying("Rise"));
        // Checked before another frame runs, so becoming active must itself put the object back at
        // the clip's start.
        Assert.Equal(0f, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_copied_object_plays_on_its_own()
    {
        // Automatic play is off so that the copy stays still until it is told to play.
        using var t = new TestHost(0.1);
        (GameObject go, Anim a, _) = Animated(Rise(), auto: false);
        a.Play("Rise");
        t.Run.RunFrames(3);
        GameObject copy = EngineObject.Instantiate(go);
        Anim ca = copy.GetComponent<Anim>()!;
        Assert.False(ca.isPlaying);
        ca.Play("Rise");
        // The original has now run 5 frames and the copy 2, so heights of 5 and 2 show that they
        // do not share a playing time.
        t.Run.RunFrames(2);
        Assert.Equal(5f, go.transform.localPosition.Y, 3);
        Assert.Equal(2f, copy.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Colour_curves_drive_the_objects_graphic()
    {
        using var t = new TestHost(0.1);
        var clip = new AnimationClip("Fade");
        clip.SetCurve("", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // The object wakes at EndBuild with its clip already added; nothing calls Play, so the
        // test depends on automatic play being on by default.
        t.Host.Lifecycle.BeginBuild();
        var go = new GameObject("Img");
        Image img = go.AddComponent<Image>();
        go.AddComponent<Anim>().AddClip(clip);
        t.Host.Lifecycle.EndBuild();
        t.Run.RunFrames(5);
        // Alpha falls from 1 to 0 in one second, which leaves 0.5 after 5 frames.
        Assert.Equal(0.5f, img.color.a, 3);
    }

    [Fact]
    public void Euler_curves_keep_the_axes_they_do_not_drive()
    {
        using var t = new TestHost(0.1);
        var clip = new AnimationClip("Turn");
        clip.SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var go = new GameObject("Turner");
        // The tilt about X is set beforehand and has no curve, so it must still be 30 when Y has
        // turned to 90 after 10 frames.
        go.transform.localEulerAngles = new Vector3(30f, 0f, 0f);
        var a = go.AddComponent<Anim>();
        a.playAutomatically = false;
        a.AddClip(clip);
        a.Play("Turn");
        t.Run.RunFrames(10);
        Vector3 e = go.transform.localEulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
    }
}
