/*
 * Tests the countdown of timed levels: the clock's text, expiry, pausing, time added or taken
 * away, and levels without a limit. Timed saves progress at level 3, loads the game scene with the
 * given limits and runs one frame; the tests then advance simulated time and look at the clock,
 * the remaining time and the lose screen. The scene has one timer for Story and one for Career,
 * and the saved regime decides which of them counts. Expected values rest on a countdown in whole
 * one-second steps.
 */
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Missions;

public sealed class MissionTimerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// host, and Dispose ends it afterwards.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The duration is rounded first and then split: 59.9995 becomes 60 and shows 01:00. Exact
    /// halves go to the even second, so 0.5 gives 0 and 90.5 gives 90. Whole hours are dropped:
    /// 3725 s is 1 h 2 min 5 s and shows 02:05. Negative values and NaN read as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:00")]
    [InlineData(1.4994f, "00:01")]
    [InlineData(59.9995f, "01:00")]
    [InlineData(90f, "01:30")]
    [InlineData(90.5f, "01:30")]
    [InlineData(3599.4f, "59:59")]
    [InlineData(3600f, "00:00")]
    [InlineData(3725f, "02:05")]
    [InlineData(-4f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void ClockText_IsMinutesAndSecondsOfTheRoundedDuration(float seconds, string expected)
    {
        Assert.Equal(expected, MissionTimer.ClockText(seconds));
    }

    /// <summary>The Story timer of level 3 with the given limit(s), the scene's first frame run.</summary>
    private TestGameScene Timed(GameRegime regime, int[] levels, float[] limits)
    {
        // Progress is saved before the load because the scene takes its level and regime from it.
        // The limits are set in the load callback, ahead of the first frame; levels and time
        // belong together by index.
        TestGameScene.SaveProgress(_game, regime, 3, 3);
        TestGameScene s = TestGameScene.Load(_game, sc =>
        {
            MissionTimer t = regime == GameRegime.Story ? sc.StoryTimer : sc.CareerTimer;
            t.levels = levels;
            t.time = limits;
        });
        _game.Run.FixedDelta = 0.1;
        _game.Run.RunFrames(1);
        return s;
    }

    private static MissionTimer TimerOf(TestGameScene s, GameRegime regime) => regime == GameRegime.Story ? s.StoryTimer : s.CareerTimer;

    [Theory]
    [InlineData(GameRegime.Story)]
    [InlineData(GameRegime.Career)]
    public void LimitOf90_CountsDownInWholeSecondsAndFailsAtZero(GameRegime regime)
    {
        // Level 3 is second in the list, so its limit is 90 and not 10.
        TestGameScene s = Timed(regime, [2, 3], [10f, 90f]);
        MissionTimer t = TimerOf(s, regime);
        var clock = regime == GameRegime.Story ? s.StoryClock : s.CareerClock;

        Assert.True(t.timerActive && clock.gameObject.activeSelf);
        Assert.Equal("01:30", clock.text);
        _game.Run.RunSeconds(1.0);
        Assert.Equal("01:29", clock.text);
        // 89.5 s have passed by now and the task still runs. The next 0.6 s bring it to 90.1, just
        // past the limit.
        _game.Run.RunSeconds(88.5);
        Assert.False(s.LoseScreen.activeSelf);
        _game.Run.RunSeconds(0.6);
        Assert.Equal("00:00", clock.text);
        Assert.True(s.LoseScreen.activeSelf);
    }

    [Fact]
    public void FractionalLimit_IsCountedUpToTheNextWholeSecond()
    {
        TestGameScene s = Timed(GameRegime.Story, [3], [90.5f]);

        Assert.Equal("01:30", s.StoryClock.text);
        _game.Run.RunSeconds(90.05);
        // After 90 steps half a second is left. It already shows as 00:00 but does not fail the
        // task yet; the next full step ends it, and the remaining time stops at 0 instead of going
        // to -0.5.
        Assert.Equal((0.5f, "00:00", false), (s.StoryTimer.residualTime, s.StoryClock.text, s.LoseScreen.activeSelf));
        _game.Run.RunSeconds(1.0);
        Assert.Equal((0f, true), (s.StoryTimer.residualTime, s.LoseScreen.activeSelf));
    }

    [Fact]
    public void LimitOf0_FailsDuringTheFirstFrame()
    {
        TestGameScene s = Timed(GameRegime.Story, [3], [0f]);

        // No time is run here: the single frame inside Timed is enough to fail.
        Assert.True(s.LoseScreen.activeSelf);
    }

    [Fact]
    public void LimitOver_AnHour_ShowsMinutesOnly()
    {
        TestGameScene s = Timed(GameRegime.Story, [3], [3725f]);

        Assert.Equal("02:05", s.StoryClock.text);
    }

    [Theory]
    [InlineData(GameRegime.Story, new[] { 1, 2 })] // level not listed
    [InlineData(GameRegime.Career, new[] { 3 })]   // listed, but on the other regime's timer
    public void UntimedLevel_HidesTheClockAndNeverFails(GameRegime regime, int[] storyLevels)
    {
        TestGameScene.SaveProgress(_game, regime, 3, 3);
        // Set up by hand and not through Timed, because the limits belong on the Story timer even
        // when the regime is Career. The ten seconds run below are well past its limit of 5.
        TestGameScene s = TestGameScene.Load(_game, sc => { sc.StoryTimer.levels = storyLevels; sc.StoryTimer.time = [5f, 5f]; });
        _game.Run.FixedDelta = 0.1;
        _game.Run.RunSeconds(10);

        Assert.False(s.StoryTimer.timerActive);
        Assert.False(s.StoryClock.gameObject.activeSelf || s.StoryClockFrame.activeSelf);
        Assert.False(s.LoseScreen.activeSelf);
    }

    [Fact]
    public void LevelListedTwice_UsesTheSecondTimeAndFailsTwice()
    {
        // With ConsumeOnShow off the advertisement stays ready after it is shown, so a second
        // failure can show one again and be counted.
        var sdk = new ScriptedAdSdk { ConsumeOnShow = false };
        VexAdsManager ads = AdsFixture.Create(_game, sdk);
        TestGameScene s = Timed(GameRegime.Story, [3, 3], [50f, 20f]);
        sdk.RaiseInitialized();
        sdk.SetInterstitialReady(ads.interstitialUnitId, true);
        int shownBefore = sdk.CountOf("ShowInterstitial");

        Assert.Equal("00:20", s.StoryClock.text);
        _game.Run.RunSeconds(20.5);

        Assert.True(s.LoseScreen.activeSelf);
        // The failures are counted by the interstitials they show. The difference leaves out any
        // that were shown before the countdown.
        Assert.Equal(2, sdk.CountOf("ShowInterstitial") - shownBefore);
    }

    [Fact]
    public void CompletedTask_AtExpiryTheTimerHidesItselfInsteadOfFailing()
    {
        TestGameScene s = Timed(GameRegime.Story, [3], [5f]);

        s.Tasks.CompleteMission();
        Time.timeScale = 1f; // the world runs on (a resume) and the clock reaches zero
        // Six seconds run past the limit of 5, so the timer does expire and has to notice the
        // completed task by itself.
        _game.Run.RunSeconds(6);

        Assert.True(s.StoryTimer.MissionComplete);
        Assert.False(s.StoryTimer.gameObject.activeSelf);
        Assert.False(s.LoseScreen.activeSelf);
    }

    [Fact]
    public void ClockFrozenWhilePaused()
    {
        TestGameScene s = Timed(GameRegime.Career, [3], [30f]);

        s.Manager.Pause();
        _game.Run.RunSeconds(10);

        // Simulated time advanced by 10 s while paused, yet both the remaining time and its text
        // are unchanged.
        Assert.Equal((30f, "00:30"), (s.CareerTimer.residualTime, s.CareerClock.text));
    }

    [Fact]
    public void PenaltyToZero_EndsTheCountdownAtTheNextStep()
    {
        TestGameScene s = Timed(GameRegime.Career, [3], [40f]);
        _game.Run.RunSeconds(20.05);

        // About 20 s are left, so a penalty of 30 would go below zero and is held at 0. The timer
        // learns of it only at its next step, which the following second provides.
        s.CareerTimer.residualTime = Math.Max(0f, s.CareerTimer.residualTime - 30f);
        _game.Run.RunSeconds(1.0);

        Assert.True(s.LoseScreen.activeSelf);
        Assert.Equal("00:00", s.CareerClock.text);
    }

    [Fact]
    public void AddTime_ExtendsTheCountdown()
    {
        TestGameScene s = Timed(GameRegime.Story, [3], [5f]);

        s.StoryTimer.AddTime(10f);
        _game.Run.RunSeconds(10);

        Assert.False(s.LoseScreen.activeSelf);
        // 5 + 10 - 10 leaves 5 s. Without the added time the task would have failed halfway
        // through.
        Assert.Equal("00:05", s.StoryClock.text);
    }

    [Fact]
    public void LevelWithoutATimeLimit_IsReportedAndDoesNotFail()
    {
        // Two levels but one limit: level 3 is at index 1, where the time list has no entry. The
        // timer has to report this and let the task go on.
        TestGameScene s = Timed(GameRegime.Story, [1, 3], [60f]);
        _game.Run.RunSeconds(3);

        Assert.Contains(_game.Errors, e => e.Contains("level 3 has no time limit"));
        Assert.False(s.LoseScreen.activeSelf);
    }
}
