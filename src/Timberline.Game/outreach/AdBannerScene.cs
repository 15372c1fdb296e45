using Timberline.Engine.Core;

namespace Timberline.Game.Outreach;

/// <summary>A scene's word on the banner advert: the menu shows it, a task hides it, so it never sits over the driving controls.</summary>
public sealed class AdBannerScene : Behaviour
{
    /// <summary>Show the banner in this scene (else hide it).</summary>
    public bool show;

    protected override void Start()
    {
        VexAdsManager? ads = VexAdsManager.Instance;
        if (ads == null) return;
        if (show) ads.ShowBanner();
        else ads.HideBanner();
    }
}
