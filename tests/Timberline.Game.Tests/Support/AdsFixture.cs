using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;

namespace Timberline.Game.Tests.Support;

/// <summary>An advertising manager on its own object, with a UI event system and the fake ad panel.</summary>
internal static class AdsFixture
{
    public static VexAdsManager Create(GameHost game, IAdSdk? sdk = null, bool useSdk = true, bool withPanel = true)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        game.Host.App.Config.Set(AdSettings.UseSdk, useSdk ? "true" : "false");
        game.Host.App.Config.Set(AdSettings.InterstitialUnitId, "inter-1");
        game.Host.App.Config.Set(AdSettings.RewardedUnitId, "reward-1");
        game.Host.App.Config.Set(AdSettings.BannerUnitId, "banner-1");
        game.Host.App.Config.Set(AdSettings.SdkKey, new string('k', 86));

        // Built dormant, as a scene would, so that the SDK can be chosen before the manager wakes.
        VexAdsManager ads = null!;
        game.Host.Lifecycle.BeginBuild();
        try
        {
            var go = new GameObject("Ads");
            if (withPanel)
            {
                var canvas = new GameObject(VexAdsManager.FakeAdCanvasName);
                canvas.transform.SetParent(go.transform, false);
                var label = new GameObject(VexAdsManager.FakeMessageTextName);
                label.transform.SetParent(canvas.transform, false);
                label.AddComponent<Text>();
                var close = new GameObject(VexAdsManager.FakeCloseButtonName);
                close.transform.SetParent(canvas.transform, false);
                close.AddComponent<Button>();
            }
            ads = go.AddComponent<VexAdsManager>();
            ads.Sdk = sdk;
        }
        finally
        {
            game.Host.Lifecycle.EndBuild();
        }
        return ads;
    }
}
