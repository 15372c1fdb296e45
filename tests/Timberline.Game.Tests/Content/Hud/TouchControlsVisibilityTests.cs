using Timberline.Content.Hud;
using Timberline.Game.Menu;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class TouchControlsVisibilityTests
{
    private const float Frame = 0.02f;

    /// <summary>Frames of input as (pointer used, pointer holding, key or pad used, seconds); the
    /// visibility after them.</summary>
    [Theory]
    // Automatic: hidden from the start while only the keyboard drives.
    [InlineData(TouchControlsMode.Automatic, "k:10", false)]
    // The mouse used once shows them.
    [InlineData(TouchControlsMode.Automatic, "k:2 p:1", true)]
    // Keys right after the mouse leave them shown: the player may be about to click.
    [InlineData(TouchControlsMode.Automatic, "p:1 k:3", true)]
    // Keys once the mouse has rested long enough hide them again.
    [InlineData(TouchControlsMode.Automatic, "p:1 i:6 k:0.1", false)]
    // Resting, with neither mouse nor keys, changes nothing.
    [InlineData(TouchControlsMode.Automatic, "p:1 i:30", true)]
    // A mouse holding a control (a pedal held down) keeps them up whatever the keys do.
    [InlineData(TouchControlsMode.Automatic, "p:1 h:10 k:0.1", true)]
    [InlineData(TouchControlsMode.Always, "k:10", true)]
    [InlineData(TouchControlsMode.Always, "", true)]
    [InlineData(TouchControlsMode.Never, "p:3", false)]
    public void FollowsTheSettingAndTheMouse(TouchControlsMode mode, string script, bool visible)
    {
        var v = new TouchControlsVisibility();
        v.Step(mode, false, false, false, Frame);
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char kind = step[0];
            float seconds = float.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture);
            for (float t = 0f; t < seconds - 1e-4f; t += Frame)
                v.Step(mode, kind == 'p', kind == 'h', kind == 'k', Frame);
        }
        Assert.Equal(visible, v.Visible);
    }

    [Fact]
    public void ChangingTheSettingLive_TakesEffectAtTheNextFrame()
    {
        var v = new TouchControlsVisibility();
        Assert.True(v.Step(TouchControlsMode.Always, false, false, true, Frame));
        Assert.False(v.Step(TouchControlsMode.Never, true, true, false, Frame));
        // Back to automatic: nothing has used the mouse since, so the next key hides them.
        Assert.False(v.Step(TouchControlsMode.Automatic, false, false, true, Frame));
    }
}
