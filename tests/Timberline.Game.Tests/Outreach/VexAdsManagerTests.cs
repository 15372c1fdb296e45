/*
 * Runs the advertising manager in a game host whose clock the tests advance, against a scripted
 * SDK that logs each call as text and raises events on demand. The constructor builds both, runs
 * one frame and raises the initialised event, so a test starts with one load of each advert
 * already in the log. Tests then request an advert, raise its events by hand and compare the
 * callbacks that ran, the SDK's log, and the time scale and volume. Delays are checked by running
 * to just before and just after the moment they end.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The advertising manager over a scripted SDK: callbacks, retries, freezing and the fake panel.</summary>
public sealed class VexAdsManagerTests : IDisposable
{
    /// <summary>
    /// Must equal the unit ids that AdsFixture gives the manager; the first-frame test checks this.
    /// Events are raised with these ids.
    /// </summary>
    private const string Inter = "inter-1";
    private const string Reward = "reward-1";

    private readonly GameHost _game;
    private readonly ScriptedAdSdk _sdk = new();
    private readonly VexAdsManager _ads;
    /// <summary>
    /// Holds callback names in the order they ran, so comparing the whole list checks order, number
    /// and the absence of other callbacks.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// xUnit creates the class through this public constructor, once per test. The private one
    /// exists for the development build test, which makes a second fixture itself.
    /// </summary>
    public VexAdsManagerTests() : this(dev: false) { }

    private VexAdsManagerTests(bool dev)
    {
        _game = new GameHost(dev: dev);
        _ads = AdsFixture.Create(_game, _sdk);
        _game.Run.RunFrames(1); // first frame: the SDK is initialised
        _sdk.RaiseInitialized();
    }

    public void Dispose() => _game.Dispose();

    private Action Note(string what) => () => _calls.Add(what);

    /// <summary>
    /// (1, 1) is a running, audible game and (0, 0) a frozen, silent one. Each read gives a tuple
    /// of values, so a stored one is a snapshot.
    /// </summary>
    private (float scale, float volume) World => (Time.timeScale, AudioListener.volume);

    [Fact]
    public void FirstFrame_InitialisesTheSdkWithTheKeyAndLoadsBothAdverts()
    {
        Assert.Equal(["SetSdkKey", "Initialize", "LoadInterstitial " + Inter, "LoadRewarded " + Reward], _sdk.Calls);
        Assert.Equal(new string('k', 86), _sdk.Key);
        Assert.Equal(("inter-1", "reward-1", "banner-1"), (_ads.interstitialUnitId, _ads.rewardedUnitId, _ads.bannerUnitId));
    }

    [Fact]
    public void SdkNotUsed_NothingIsInitialisedOrLoaded()
    {
        // The fixture's own manager has already initialised its SDK, so this case needs a second
        // host and a second SDK.
        using var game = new GameHost();
        var sdk = new ScriptedAdSdk();
        VexAdsManager ads = AdsFixture.Create(game, sdk, useSdk: false);
        game.Run.RunFrames(1);

        ads.ShowInterstitial(null, null);
        // Longer than the 3 seconds after which a request that finds no advert triggers a load, so
        // a wrongly scheduled load would be in the log.
        game.Run.RunSeconds(5);

        Assert.Empty(sdk.Calls);
    }

    [Fact]
    public void SecondManager_RemovesItself_FirstSurvivesSceneLoads()
    {
        _game.Host.Scenes.Register("next", _ => AdsFixture.Create(_game, new ScriptedAdSdk()));
        _game.Host.Scenes.LoadNow("next");
        _game.Run.RunFrames(1);

        Assert.Same(_ads, VexAdsManager.Instance);
        Assert.True(_ads != null);
        Assert.Single(EngineObject.FindObjectsOfType<VexAdsManager>());
    }

    [Fact]
    public void SceneWithoutEventSystem_IsReported()
    {
        using var game = new GameHost();
        // No frame runs afterwards, so the report has to come while the component is being added.
        new GameObject("Ads").AddComponent<VexAdsManager>();

        Assert.True(game.Logged("It seems that the scene doesn't have EventSystem."));
    }

    [Fact]
    public void InterstitialOnScreen_HoldsTheGameFrozenAndSilent_UntilItCloses()
    {
        _sdk.SetInterstitialReady(Inter, true);

        _ads.ShowInterstitial(Note("completed"), Note("clicked"));
        var during = new List<(float, float)>();
        // Five frames are sampled because a freeze set once at the request could be undone by a
        // later frame.
        for (int i = 0; i < 5; i++)
        {
            _game.Run.RunFrames(1);
            during.Add(World);
        }
        _sdk.RaiseInterstitialClicked(Inter);
        _sdk.RaiseInterstitialHidden(Inter);

        Assert.All(during, w => Assert.Equal((0f, 0f), w));
        Assert.Equal((1f, 1f), World);
        Assert.Equal(["clicked", "completed"], _calls);
        Assert.Contains("ShowInterstitial " + Inter, _sdk.Calls);
    }

    [Fact]
    public void AdvertEndingOnAPausedGame_LeavesItPaused()
    {
        _sdk.SetInterstitialReady(Inter, true);
        Time.timeScale = 0f; // a win or lose screen

        // The state found at the request is the one given back: (0, 1) before, silent during the
        // advert, (0, 1) after. Only the sound returns; a fixed reset to 1 would restart a paused
        // game.
        _ads.ShowInterstitial(null, null);
        _sdk.RaiseInterstitialHidden(Inter);

        Assert.Equal((0f, 1f), World);
    }

    [Fact]
    public void InterstitialNotReady_IsDroppedAndALoadFollowsIn3Seconds()
    {
        _ads.ShowInterstitial(Note("completed"), null);
        // 2.9 and then 0.2 seconds bracket the 3 second delay. The first count is the load at
        // start-up alone, the second adds the one that follows the refusal.
        _game.Run.RunSeconds(2.9);
        int early = _sdk.CountOf("LoadInterstitial");
        _game.Run.RunSeconds(0.2);
        int late = _sdk.CountOf("LoadInterstitial");
        _sdk.RaiseInterstitialHidden(Inter); // a late close of some earlier advert finds no callback

        Assert.Equal((1, 2), (early, late));
        Assert.Empty(_calls);
        Assert.Equal((1f, 1f), World);
    }

    [Fact]
    public void RewardedNotReady_CallsNotCompletedAtOnceAndLoadsIn3Seconds()
    {
        // A rewarded request that can't be shown still answers, through its second callback,
        // whereas an interstitial's callbacks are just dropped. The list is compared after the
        // reload, so a repeated answer would show too.
        _ads.ShowRewarded(Note("completed"), Note("not completed"), Note("clicked"));
        _game.Run.RunSeconds(3.1);

        Assert.Equal(["not completed"], _calls);
        Assert.Equal(2, _sdk.CountOf("LoadRewarded"));
    }

    [Fact]
    public void RewardedWatchedToTheEnd_PaysOnce()
    {
        _sdk.SetRewardedReady(Reward, true);

        _ads.ShowRewarded(Note("completed"), Note("not completed"), null);
        _sdk.RaiseRewardedDisplayed(Reward);
        Assert.Equal((0f, 0f), World);
        _sdk.RaiseRewardedReceivedReward(Reward);
        // The close also follows a paid advert, so it must not call "not completed" once the
        // reward has arrived.
        _sdk.RaiseRewardedHidden(Reward);

        Assert.Equal(["completed"], _calls);
        Assert.Equal((1f, 1f), World);
    }

    [Fact]
    public void RewardedClosedEarly_CallsOnlyNotCompleted()
    {
        _sdk.SetRewardedReady(Reward, true);

        _ads.ShowRewarded(Note("completed"), Note("not completed"), null);
        // Closing before the reward settles the request as not completed; the reward that arrives
        // afterwards finds nothing left to pay.
        _sdk.RaiseRewardedHidden(Reward);
        _sdk.RaiseRewardedReceivedReward(Reward);

        Assert.Equal(["not completed"], _calls);
    }

    [Fact]
    public void TwoRequestsInARow_TheSecondsCallbacksReplaceTheFirsts()
    {
        _sdk.SetInterstitialReady(Inter, true);
        // Keeps the advert ready after the first show, so the second request is shown as well
        // instead of being refused as not ready.
        _sdk.ConsumeOnShow = false;

        _ads.ShowInterstitial(Note("first"), null);
        _ads.ShowInterstitial(Note("second"), null);
        _sdk.RaiseInterstitialHidden(Inter);

        Assert.Equal(["second"], _calls);
        Assert.Equal((1f, 1f), World); // as before the first request, not the frozen state the second found
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FailedDisplay_GivesTheGameBackAndLoadsIn2Seconds(bool interstitial)
    {
        _sdk.SetInterstitialReady(Inter, true);
        _sdk.SetRewardedReady(Reward, true);
        string load = interstitial ? "LoadInterstitial" : "LoadRewarded";

        if (interstitial)
        {
            _ads.ShowInterstitial(Note("completed"), null);
            _sdk.RaiseInterstitialFailedToDisplay(Inter);
        }
        else
        {
            _ads.ShowRewarded(Note("completed"), Note("not completed"), null);
            _sdk.RaiseRewardedFailedToDisplay(Reward);
        }
        // Checked before any time passes: the failure event itself must end the freeze, not the
        // later reload.
        Assert.Equal((1f, 1f), World);
        _game.Run.RunSeconds(1.9);
        int early = _sdk.CountOf(load);
        _game.Run.RunSeconds(0.2);

        Assert.Equal((1, 2), (early, _sdk.CountOf(load)));
        // A failed display runs no callback, not even the rewarded advert's "not completed",
        // unlike a request refused because nothing was ready.
        Assert.Empty(_calls);
    }

    [Fact]
    public void LoadFailures_AreRetriedEvery2SecondsWithoutLimit()
    {
        // Each round fails one load and waits just past the 2 second retry. The start-up load plus
        // three retries makes 4.
        for (int i = 0; i < 3; i++)
        {
            _sdk.RaiseRewardedLoadFailed(Reward);
            _game.Run.RunSeconds(2.05);
        }

        Assert.Equal(4, _sdk.CountOf("LoadRewarded"));
    }

    [Fact]
    public void Banner_IsCreatedASecondAfterTheRequestWhenWanted()
    {
        // The banner flag is still off here, so even 2 seconds, twice the delay, must create
        // nothing.
        _ads.ShowBanner();
        _game.Run.RunSeconds(2);
        int without = _sdk.CountOf("CreateBanner");

        _ads.isNeedBanner = true;
        _ads.ShowBanner();
        _game.Run.RunSeconds(0.9);
        int early = _sdk.CountOf("CreateBanner");
        _game.Run.RunSeconds(0.2);
        _ads.HideBanner();

        Assert.Equal((0, 0), (without, early));
        Assert.Contains("CreateBanner banner-1 BottomCenter", _sdk.Calls);
        Assert.Contains("ShowBanner banner-1", _sdk.Calls);
        // Being the last call in the log, it shows that hiding destroys the banner and that
        // nothing creates it again.
        Assert.Equal("DestroyBanner banner-1", _sdk.Calls[^1]);
    }

    [Fact]
    public void Availability_AsksTheSdkAboutTheUnits()
    {
        Assert.False(VexAdsManager.IsAvailableInterstitial || VexAdsManager.IsAvailableRewarded);
        _sdk.SetRewardedReady(Reward, true);
        // No frame runs between the change and this read, so the property has to ask the SDK at
        // the time of the call.
        Assert.True(VexAdsManager.IsAvailableRewarded);
        Assert.False(VexAdsManager.IsAvailableInterstitial);
    }

    [Fact]
    public void DevelopmentBuild_ShowsTheFakePanelAndPaysAtOnce()
    {
        // This second fixture has its own SDK and callback list, so the checks below must go
        // through dev and not through this instance's fields.
        using var dev = new VexAdsManagerTests(dev: true);
        VexAdsManager ads = dev._ads;
        Assert.False(ads.adCanvasGO!.activeSelf);

        ads.ShowRewarded(dev.Note("rewarded paid"), dev.Note("not completed"), null);
        Assert.True(ads.adCanvasGO.activeSelf);
        Assert.Equal("Rewarded Video Ads", ads.fakeAdevertText!.text);

        ads.fakeAdevertButton!.Press();
        Assert.False(ads.adCanvasGO.activeSelf);

        // The button isn't pressed this time, yet the callback is in the list below: it doesn't
        // wait for the panel to close. The world also stays at (1, 1), so the fake panel freezes
        // nothing.
        ads.ShowInterstitial(dev.Note("interstitial done"), null);
        Assert.Equal("Interstitial Ads", ads.fakeAdevertText.text);

        Assert.Equal(["rewarded paid", "interstitial done"], dev._calls);
        Assert.Equal((1f, 1f), dev.World);
        Assert.DoesNotContain(dev._sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
    }
}
