/*
 * Runs the real menu scene with adverts configured and follows the banner, interstitial and
 * rewarded cards through the desktop ad SDK. Menu sets the configuration in a callback given to
 * the fixture, and the tests then advance game time, since the banner appears only after about a
 * second. Two flags matter: BannerShowing tells that the banner is on, BannerVisible that it can
 * also be seen. On a panel where it would cover a control the banner is on but not visible.
 */
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Menu;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The banner advert in the real menu: shown there, hidden by a task, kept off the controls, and switched off when asked.</summary>
public sealed class AdBannerMenuTests
{
    /// <summary>
    /// Adverts can be switched off in two places, the app configuration and the stored settings. A
    /// null leaves that place untouched, so a test can try one without the other.
    /// </summary>
    private static MenuSceneFixture Menu(bool dev = false, string? advertsConfig = null, string? advertsSetting = null) =>
        new(dev, () =>
        {
            AppConfig config = Application.config;
            config.Set(AdSettings.NeedBanner, "true");
            config.Set(AdSettings.UseSdk, "true");
            config.Set(AdSettings.BannerUnitId, "banner-local");
            if (advertsConfig is not null) config.Set(AdSettings.Adverts, advertsConfig);
            if (advertsSetting is not null) SettingsStore.SetString(AdSettings.Adverts, advertsSetting);
        });

    /// <summary>
    /// This goes through the static Instance at each use, so a test must have its menu open before
    /// reading it.
    /// </summary>
    private static DesktopAdSdk Sdk => (DesktopAdSdk)VexAdsManager.Instance!.Sdk!;

    /// <summary>A "game" scene holding what the real one says about the banner.</summary>
    private static void TaskSceneHidesTheBanner(MenuSceneFixture menu) =>
        menu.Host.Scenes.Register(SceneCatalog.Game, _ => new GameObject("AdBanner").AddComponent<AdBannerScene>().show = false);

    [Fact]
    public void TheMenuShowsTheBanner_OnTheTitleClearOfEveryControl_AndATaskHidesIt()
    {
        using MenuSceneFixture menu = Menu();
        TaskSceneHidesTheBanner(menu);
        Assert.False(Sdk.BannerShowing);

        // 1.2 s is just past the second the banner waits. The same wait is needed again after the
        // return to the menu.
        menu.Game.Run.RunSeconds(1.2);

        Assert.True(Sdk.BannerVisible);
        Assert.False(DesktopAdSdk.CoversAControl(Sdk.BannerStrip!));

        menu.Host.Scenes.LoadNow(SceneCatalog.Game);
        menu.Frames(3);
        Assert.False(Sdk.BannerShowing);

        menu.Host.Scenes.LoadNow(SceneCatalog.Menu);
        menu.Game.Run.RunSeconds(1.2);
        Assert.True(Sdk.BannerVisible); // back in the menu, it is back
    }

    [Fact]
    public void ATaskStartedWithinTheBannersSecond_NeverGetsTheBanner()
    {
        using MenuSceneFixture menu = Menu();
        TaskSceneHidesTheBanner(menu);
        menu.Game.Run.RunSeconds(0.3);

        menu.Host.Scenes.LoadNow(SceneCatalog.Game);
        // Together with the 0.3 s before it this runs well past the banner's second, so a show
        // still pending from the menu would have come through by now.
        menu.Game.Run.RunSeconds(2);

        Assert.False(Sdk.BannerShowing);
    }

    [Fact]
    public void OnAPanelWithAControlWhereTheBannerSits_TheBannerStepsAside()
    {
        using MenuSceneFixture menu = Menu();
        menu.Game.Run.RunSeconds(1.2);
        menu.Panel("TitlePanel").SetActive(false);
        menu.Panel("UpgradePanel").SetActive(true);
        menu.Frames(2);

        Assert.True(Sdk.BannerShowing);
        Assert.False(Sdk.BannerVisible);
        Button go = menu.ButtonNamed("GoButton", "UpgradePanel");
        // This proves the reason for hiding: the Go button really lies under the strip. Without it
        // the test could pass on a banner hidden for some other cause.
        Assert.True(go.GetComponent<RectTransform>()!.screenRect.Overlaps(Sdk.BannerStrip!.screenRect));

        menu.Panel("UpgradePanel").SetActive(false);
        menu.Panel("GaragePanel").SetActive(true);
        // Two frames are enough here because the banner was never turned off, so it returns
        // without waiting its second again.
        menu.Frames(2);
        Assert.True(Sdk.BannerVisible);
    }

    /// <summary>
    /// Each row has a single reason for no banner: the development build, the configuration or the
    /// player's setting. "OFF " shows that letter case and a trailing space do not matter.
    /// </summary>
    [Theory]
    [InlineData(true, null, null)]
    [InlineData(false, "off", null)]
    [InlineData(false, null, "off")]
    [InlineData(false, "OFF ", null)]
    public void ADevelopmentBuild_OrAdvertsOff_ShowNoBanner(bool dev, string? config, string? setting)
    {
        using MenuSceneFixture menu = Menu(dev, config, setting);
        menu.Game.Run.RunSeconds(2);

        Assert.False(Sdk.BannerShowing);
    }

    [Theory]
    [InlineData("off", false)]
    [InlineData("on", true)]
    public void AdvertsOff_SkipsInterstitials_ButARewardThePlayerAsksForStillShows(string adverts, bool interstitial)
    {
        using MenuSceneFixture menu = Menu(advertsConfig: adverts);
        // Both kinds of advert become available in both rows, so "off" does not stop them loading;
        // the interstitial is turned down only when it is asked for.
        Assert.True(menu.Game.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial && VexAdsManager.IsAvailableRewarded, 300));

        VexAdsManager.Instance!.ShowInterstitial(null, null);
        Assert.Equal(interstitial, Sdk.CardShowing);
        Assert.Equal(interstitial ? 0f : 1f, Time.timeScale);
        // The call is made in the "off" row too, where no card is open. In the other row it clears
        // the card, so that the rewarded one is not confused with it.
        Sdk.CloseCard();
        menu.Frames(2);

        VexAdsManager.Instance.ShowRewarded(null, null, null);
        Assert.True(Sdk.CardIsRewarded);
    }

    [Fact]
    public void AnInterstitialCard_ClosesAtOnceWithEsc_AndTheGameRunsAgain()
    {
        using MenuSceneFixture menu = Menu();
        // An interstitial has to be ready before it can be shown, so the test runs on until one
        // is, up to the limit of 300.
        Assert.True(menu.Game.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial, 300));
        VexAdsManager.Instance!.ShowInterstitial(null, null);
        menu.Frames(1);
        Assert.True(Sdk.CardShowing);

        menu.Tap(KeyCode.Escape);
        menu.Frames(1);

        Assert.False(Sdk.CardShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(menu.Active("TitlePanel")); // Esc went to the card, not to the menu behind it
    }
}
