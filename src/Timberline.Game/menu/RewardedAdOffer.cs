using System;
using System.Globalization;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Outreach;

namespace Timberline.Game.Menu;

/// <summary>
/// The menus' "watch an advert for gold" press, shared by the garage and the upgrade screen: it asks for
/// the rewarded advert and, when none can be shown or it is closed early, says why instead of doing
/// nothing.
/// </summary>
public static class RewardedAdOffer
{
    /// <summary>The earn buttons' caption while an advert may pay.</summary>
    public static string ReadyCaption(int gold) => "WATCH AD  +" + gold.ToString(CultureInfo.InvariantCulture);

    /// <summary>Asks for the advert; <paramref name="paid"/> runs when it is watched to the end.</summary>
    public static void Ask(MenuNotice? notice, Action paid)
    {
        VexAdsManager? ads = VexAdsManager.Instance;
        if (ads == null) return;
        if (!Application.isDevelopmentBuild)
        {
            int wait = RewardedAdPacing.Current.SecondsLeft;
            if (wait > 0)
            {
                if (notice != null) notice.Show("NEXT ADVERT IN " + RewardedAdPacing.Clock(wait));
                return;
            }
            if (!ads.IsAvailableRewardedAds)
            {
                if (notice != null) notice.Show("NO ADVERT READY YET, TRY AGAIN IN A MOMENT");
                // Still asked: the manager schedules the next load.
                ads.ShowRewarded(paid, null, null);
                return;
            }
        }
        ads.ShowRewarded(paid, () =>
        {
            if (notice != null) notice.Show("CLOSED EARLY: NO GOLD");
        }, null);
    }

    /// <summary>The notice for a purchase the gold does not cover.</summary>
    public static string NotEnoughGold(int price) =>
        string.Create(CultureInfo.InvariantCulture, $"NOT ENOUGH GOLD: {price - PlayerData.Gold} MORE NEEDED");
}
