using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Content.Hud;

namespace Timberline.Game.Tests.Outreach;

/// <summary>An advert card over a running task: the player's keys go to the card, not to the task behind it.</summary>
public sealed class AdvertInTaskTests
{
    [Fact]
    public void Esc_OverAnAdvertCard_ClosesTheCard_InsteadOfPausingBehindIt_AndTheTaskRunsOn()
    {
        using var scene = new HudScene();
        VexAdsManager ads = new GameObject("VexAdsManager").AddComponent<VexAdsManager>();
        var sdk = (DesktopAdSdk)ads.Sdk!;
        Assert.True(scene.Run.RunUntil(() => VexAdsManager.IsAvailableInterstitial, 300));

        ads.ShowInterstitial(null, null);
        scene.Run.RunFrames(1);
        Assert.True(sdk.CardShowing);

        scene.Tap(KeyCode.Escape);
        scene.Run.RunFrames(1);

        Assert.False(sdk.CardShowing);
        Assert.False(scene.Hud.pauseMenu.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);

        scene.Tap(KeyCode.Escape); // with the card gone, Esc pauses as always
        Assert.True(scene.Hud.pauseMenu.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
    }
}
