/*
 * Runs tweens on a TestHost whose frames last 0.1 s and checks what their setters and completion
 * callbacks saw. A test creates the host first, starts a tween through Tweens, then advances time
 * only by RunFrames, so the expected values follow from frame counts. The cases cover easing,
 * delay, pausing, ownership, early killing and faults in callbacks.
 */
using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.Animation;

public class TweenTests
{
    [Fact]
    public void A_tween_eases_to_its_end_and_completes_once()
    {
        using var t = new TestHost(0.1);
        var values = new List<float>();
        int done = 0;
        Tween tw = Tweens.Value(0f, 1f, 0.4f, values.Add).SetEase(Ease.InCirc).OnComplete(() => done++);
        t.Run.RunFrames(10);
        Assert.Equal(1f, values[^1], 4);
        Assert.Equal(1, done);
        Assert.True(tw.isComplete);
        // The first value arrives after one frame: 0.1 of 0.4 s is a quarter of the way, and
        // InCirc gives 1 − √(1 − 0.0625) ≈ 0.032.
        Assert.Equal(1f - MathF.Sqrt(1f - 0.25f * 0.25f), values[0], 4);
    }

    [Fact]
    public void A_delay_holds_the_tween_back()
    {
        using var t = new TestHost(0.1);
        var values = new List<float>();
        Tweens.Value(0f, 1f, 0.2f, values.Add).SetDelay(0.25f);
        t.Run.RunFrames(2);
        // Two frames reach 0.2 s, inside the 0.25 s delay, and the setter has not been called even
        // with the start value.
        Assert.Empty(values);
        t.Run.RunFrames(3);
        Assert.NotEmpty(values);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_real_time_tween_finishes_while_the_game_is_paused(bool ignoreTimeScale, int completions)
    {
        using var t = new TestHost(0.1);
        int done = 0;
        Tweens.Value(0f, 1f, 0.3f, _ => { }).SetIgnoreTimeScale(ignoreTimeScale).OnComplete(() => done++);
        Time.timeScale = 0f;
        // Five frames are 0.5 s of real time, past the 0.3 s duration, while scaled time stands
        // still.
        t.Run.RunFrames(5);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void A_tween_whose_owner_is_destroyed_stops_without_completing()
    {
        using var t = new TestHost(0.1);
        var go = new GameObject("Overlay");
        Image img = go.AddComponent<Image>();
        int done = 0;
        Tweens.Alpha(img, 0f, 1f).OnComplete(() => done++);
        t.Run.RunFrames(2);
        EngineObject.Destroy(go);
        // Twenty frames are 2 s, beyond the 1 s fade, so a completion that was still pending would
        // have shown up by now.
        t.Run.RunFrames(20);
        Assert.Equal(0, done);
        Assert.False(Tweens.IsTweening(go));
    }

    [Fact]
    public void Fading_an_image_changes_only_its_alpha()
    {
        using var t = new TestHost(0.1);
        Image img = new GameObject("Dirt").AddComponent<Image>();
        img.color = new Timberline.Engine.Rendering.Color(0.5f, 0.4f, 0.3f, 0f);
        Tweens.Alpha(img, 1f, 0.2f);
        t.Run.RunFrames(3);
        Assert.Equal(new Timberline.Engine.Rendering.Color(0.5f, 0.4f, 0.3f, 1f), img.color);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_calls_back()
    {
        using var t = new TestHost(0.1);
        float last = -1f;
        int done = 0;
        var go = new GameObject("Owner");
        Tweens.Value(0f, 8f, 10f, v => last = v).SetOwner(go).OnComplete(() => done++);
        t.Run.RunFrames(1);
        // Kill returns the number of tweens it ended. Only 0.1 of 10 s has passed, so the 8 in
        // last can only come from the jump to the end.
        Assert.Equal(1, Tweens.Kill(go, complete: true));
        Assert.Equal(8f, last);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        using var t = new TestHost(0.1);
        int ok = 0;
        Tweens.Value(0f, 1f, 0.1f, _ => throw new InvalidOperationException("tween fault"));
        Tweens.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => ok++);
        t.Run.RunFrames(3);
        Assert.Equal(1, ok);
        Assert.True(t.Host.Log.Contains("tween fault"));
    }
}
