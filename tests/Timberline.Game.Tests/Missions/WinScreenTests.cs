/*
 * Checks the win screen's reward counter, entrance and sound after a story level. The constructor
 * sets frames of 0.25 s, so a count lasting one second takes four frames and its text can be
 * predicted for each of them. Show pauses the world, and the count has to go on regardless.
 */
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Missions;

public sealed class WinScreenTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;

    public WinScreenTests()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 2, 2);
        _scene = TestGameScene.Load(_game);
        _game.Run.FixedDelta = 0.25;
        _game.Run.RunFrames(1); // the last frame was 0.25 s long
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The text is noted once before any frame and once after each, so 5 frames give 6 entries.
    /// </summary>
    private List<string> CountFrames(int reward, int frames)
    {
        var shown = new List<string>();
        _scene.Win.Show(reward);
        shown.Add(_scene.WinMoney.text);
        for (int i = 0; i < frames; i++)
        {
            _game.Run.RunFrames(1);
            shown.Add(_scene.WinMoney.text);
        }
        return shown;
    }

    /// <summary>
    /// The shown value is cut down, not rounded: a reward of 3 passes through 0.75, 1.5 and 2.25,
    /// shown as 0, 1 and 2, before it reaches 3.
    /// </summary>
    [Theory]
    [InlineData(1000, new[] { "0", "250", "500", "750", "1000", "1000" })]
    [InlineData(0, new[] { "0", "0", "0", "0", "0", "0" })]
    [InlineData(3, new[] { "0", "0", "1", "2", "3", "3" })]
    public void Reward_CountsUpOverOneSecondOfRealTime_WhileTheWorldIsPaused(int reward, string[] expected)
    {
        List<string> shown = CountFrames(reward, 5);

        Assert.Equal(expected, shown);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(reward, _scene.Win.Reward);
    }

    [Fact]
    public void Show_OpensThePanelPlaysTheWinSoundAndItsEntrance()
    {
        _scene.Win.Show(10);

        Assert.True(_scene.Win.gameObject.activeSelf);
        Assert.True(_scene.WinAnimation.IsPlaying("WinScreen"));
        Assert.Same(_scene.Audio.clips[0], AudioManager.CurrentClip);
    }

    [Fact]
    public void TwoShowsInOneFrame_CountInStep()
    {
        _scene.Win.Show(1000);
        // This starts a second count in the frame where Show has started the first. Both must work
        // from the same elapsed time, as added steps would reach 1000 too early.
        _scene.Win.AE_ShowMoney();
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            _game.Run.RunFrames(1);
            shown.Add(_scene.WinMoney.text);
        }

        Assert.Equal(["250", "500", "750", "1000", "1000"], shown);
    }
}
