using System;
using Timberline.Engine.Platform;

namespace Timberline.Game.Outreach;

/// <summary>The names of the advert settings in the config file shipped with the game.</summary>
public static class AdSettings
{
    /// <summary>"true" or "false": initialise the ad SDK on the first frame.</summary>
    public const string UseSdk = "adsUseSdk";
    /// <summary>The SDK key handed to the SDK before initialisation.</summary>
    public const string SdkKey = "adsAppKey";
    public const string InterstitialUnitId = "adsInterstitialUnit";
    public const string RewardedUnitId = "adsRewardedUnit";
    public const string BannerUnitId = "adsBannerUnit";
    /// <summary>"true" or "false": the menu shows a banner advert.</summary>
    public const string NeedBanner = "adsBanner";
    /// <summary>Where the banner sits, an <see cref="AdBannerPosition"/> name ("BottomCenter" by default).</summary>
    public const string BannerPosition = "adsBannerPosition";
    /// <summary>"off" in the shipped config or in the player's settings: no interstitial and no banner.</summary>
    public const string Adverts = "adverts";
    public const string Off = "off";

    /// <summary>A config flag as a bool; a missing or unreadable value leaves <paramref name="current"/>.</summary>
    public static bool Flag(AppConfig config, string key, bool current)
    {
        if (!config.Has(key)) return current;
        string v = config.Get(key).Trim();
        if (v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1") return true;
        if (v.Equals("false", StringComparison.OrdinalIgnoreCase) || v == "0") return false;
        return current;
    }
}
