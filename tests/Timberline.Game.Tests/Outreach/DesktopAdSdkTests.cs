/*
 * Drives the advertising manager over the desktop SDK, which puts its adverts up as a card inside
 * the game window, and checks callbacks, availability flags, time scale and volume. The
 * constructor builds the game, manager and SDK anew for each test and fixes the card at three
 * seconds. A typical test waits until both kinds of advert are loaded, shows one, then steps
 * simulated time short of or past those three seconds. Callbacks add words to one shared list, so
 * its exact content shows which fired, in what order and how often.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Timing;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The advertising manager over the desktop stand-in: loading, the in-window card, rewards, failures.</summary>
public sealed class DesktopAdSdkTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly VexAdsManager _ads;
    private readonly DesktopAdSdk _sdk;
    private readonly List<string> _calls = new();

    public DesktopAdSdkTests()
    {
        _ads = AdsFixture.Create(_game);
        // IsType demands exactly this class and returns the cast object, so a manager that picked
        // another SDK fails here rather than in the middle of a test.
        _sdk = Assert.IsType<DesktopAdSdk>(_ads.Sdk);
        // The waits below depend on this value: 2.5 s leaves the card up, 3.1 s and 3.2 s outlast
        // it.
        _sdk.cardSeconds = 3f;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the callback without running it; the word reaches the list only when the manager
    /// invokes the action.
    /// </summary>
    private Action Note(string what) => () => _calls.Add(what);

    /// <summary>
    /// Needed before a show that should put up a card. It stops as soon as both flags are true, and
    /// fails the test if the limit of 200 is reached first.
    /// </summary>
    private void LoadBoth()
    {
        Assert.True(_game.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial && VexAdsManager.IsAvailableRewarded, 200));
    }

    [Fact]
    public void AdvertsBecomeReadyAfterTheLoadDelay()
    {
        // One second is enough for the SDK to initialise but not for a load to finish, which
        // separates the two stages.
        _game.Run.RunSeconds(1.0);
        Assert.True(_sdk.IsInitialized);
        Assert.False(VexAdsManager.IsAvailableInterstitial);

        LoadBoth();
    }

    [Fact]
    public void InterstitialCard_ShowsATip_FreezesTheGame_ClosesItselfAndLetsTheGameRun()
    {
        LoadBoth();

        _ads.ShowInterstitial(Note("completed"), null);
        Assert.True(_sdk.CardShowing);
        Assert.Contains(_sdk.CardTip, DesktopAdSdk.Tips);
        _game.Run.RunSeconds(2.5);
        // The card's countdown cannot depend on scaled time: the scale is 0 here, yet the card
        // must still close by itself.
        Assert.Equal((true, 0f, 0f), (_sdk.CardShowing, Time.timeScale, AudioListener.volume));

        // 2.5 + 0.6 = 3.1 s, just past the card's three; the extra frame lets the closing event
        // reach the manager.
        _game.Run.RunSeconds(0.6);
        _game.Run.RunFrames(1);

        Assert.False(_sdk.CardShowing);
        Assert.Equal(["completed"], _calls);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        Assert.False(VexAdsManager.IsAvailableInterstitial); // used up; the next one loads
        Assert.True(_game.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial, 300));
    }

    [Fact]
    public void RewardedCard_PaysWhenItsCountdownEnds()
    {
        LoadBoth();

        _ads.ShowRewarded(Note("paid"), Note("not paid"), null);
        Assert.True(_sdk.CardIsRewarded);
        _game.Run.RunSeconds(3.2);

        Assert.Equal(["paid"], _calls);
    }

    [Fact]
    public void RewardedCard_PaysAtMostOncePerCooldown_AlsoAcrossARestart()
    {
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable itself, so assigning to now later moves the pacing
        // clock without replacing the delegate.
        RewardedAdPacing.Of(_game.Host).Now = () => now;
        LoadBoth();
        _ads.ShowRewarded(Note("paid"), Note("not paid"), null);
        _game.Run.RunSeconds(3.2);
        Assert.Equal(["paid"], _calls);

        // Loaded again, but the cooldown holds it back.
        _game.Run.RunSeconds(3);
        // The payment was recorded at the old value of now, so moving on by the cooldown less 10
        // leaves exactly 10 seconds to wait.
        now = now.AddSeconds(RewardedAdPacing.CooldownSeconds - 10);
        Assert.False(VexAdsManager.IsAvailableRewarded);
        Assert.Equal(10, RewardedAdPacing.Of(_game.Host).SecondsLeft);
        _ads.ShowRewarded(Note("paid"), Note("not paid"), null);
        _game.Run.RunSeconds(3.2);
        // A show during the cooldown is answered through the second callback and puts up no card,
        // so the caller still gets its one reply.
        Assert.Equal(["paid", "not paid"], _calls);
        Assert.False(_sdk.CardShowing);

        // The time of the payment is kept in the settings, so a restart does not clear the wait.
        _game.Restart();
        // Set again on the pacing of the restarted game, so that the remaining wait is measured by
        // the test's clock and not by real time.
        RewardedAdPacing.Of(_game.Host).Now = () => now;
        Assert.Equal(10, RewardedAdPacing.Of(_game.Host).SecondsLeft);
        now = now.AddSeconds(10);
        Assert.Equal(0, RewardedAdPacing.Of(_game.Host).SecondsLeft);
    }

    [Fact]
    public void RewardedPacing_AClockSetBackWaitsOneCooldownAtMost()
    {
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        RewardedAdPacing pacing = RewardedAdPacing.Of(_game.Host);
        pacing.Now = () => now;
        pacing.RecordPaid();
        // Counted plainly from the recorded payment, the wait would now be 30 days plus the
        // cooldown; it has to come out as one cooldown.
        now = now.AddDays(-30);

        Assert.Equal(RewardedAdPacing.CooldownSeconds, pacing.SecondsLeft);
        now = now.AddSeconds(RewardedAdPacing.CooldownSeconds);
        // Capping each reading would not be enough: with a cooldown under 30 days, the clock is
        // still earlier than the recorded payment here, yet the wait must be over.
        Assert.Equal(0, pacing.SecondsLeft);
    }

    [Fact]
    public void RewardedCardClosedEarly_PaysNothing()
    {
        LoadBoth();

        _ads.ShowRewarded(Note("paid"), Note("not paid"), null);
        _game.Run.RunSeconds(1);
        _sdk.CloseCard();
        Assert.Empty(_calls); // events arrive with the next frame, not inside the call
        _game.Run.RunFrames(1);

        Assert.Equal(["not paid"], _calls);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ClickOnTheCard_ReachesTheClickCallback()
    {
        LoadBoth();

        _ads.ShowInterstitial(Note("completed"), Note("clicked"));
        _sdk.ClickCard();
        _game.Run.RunFrames(1);

        // The card is still open after one frame, so "completed" must be absent: a click does not
        // count as finishing the advert.
        Assert.Equal(["clicked"], _calls);
    }

    [Fact]
    public void FailingLoads_LeaveNothingReadyAndKeepRetrying()
    {
        _sdk.failLoads = true;
        _game.Run.RunSeconds(10);

        // With nothing loaded the refusal comes inside the call itself, since no frame runs before
        // the list is checked.
        _ads.ShowRewarded(Note("paid"), Note("not paid"), null);

        Assert.False(VexAdsManager.IsAvailableInterstitial);
        Assert.Equal(["not paid"], _calls);
        _sdk.failLoads = false;
        // Nothing asks for a load here, so the advert can only become ready through the manager's
        // own retries.
        Assert.True(_game.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial, 300));
    }

    [Fact]
    public void FailingDisplay_GivesTheGameBackAtOnce()
    {
        LoadBoth();
        // Set after loading, so that the advert counts as ready and the failure happens at the
        // show.
        _sdk.failDisplay = true;

        _ads.ShowInterstitial(Note("completed"), null);
        _game.Run.RunFrames(1);

        Assert.False(_sdk.CardShowing);
        Assert.Equal((1f, 1f), (Time.timeScale, AudioListener.volume));
        // A failed display does not report "completed"; the caller learns nothing, but time and
        // sound are running again.
        Assert.Empty(_calls);
    }

    [Fact]
    public void Banner_ShowsAtItsPlaceAndGoesAway()
    {
        _ads.isNeedBanner = true;
        _ads.ShowBanner();
        _game.Run.RunSeconds(1.1);
        // Read before HideBanner and asserted afterwards, because the property follows the
        // banner's current state.
        bool shown = _sdk.BannerShowing;
        _ads.HideBanner();
        _game.Run.RunFrames(1);

        Assert.True(shown);
        Assert.False(_sdk.BannerShowing);
    }
}
