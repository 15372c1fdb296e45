using System;

namespace Timberline.Game.Outreach;

/// <summary>
/// The ad-mediation SDK as the advertising manager uses it: initialisation with a key; interstitial,
/// rewarded and banner adverts with load, ready, show and result events. Events carry the ad-unit
/// identifier and are delivered on the main thread.
/// </summary>
public interface IAdSdk
{
    /// <summary>The SDK has finished initialising.</summary>
    event Action? Initialized;

    void SetSdkKey(string key);
    void Initialize();

    event Action<string>? InterstitialLoaded;
    event Action<string>? InterstitialLoadFailed;
    event Action<string>? InterstitialFailedToDisplay;
    event Action<string>? InterstitialHidden;
    event Action<string>? InterstitialClicked;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    event Action<string>? RewardedLoaded;
    event Action<string>? RewardedLoadFailed;
    event Action<string>? RewardedFailedToDisplay;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedHidden;
    event Action<string>? RewardedReceivedReward;
    event Action<string>? RewardedClicked;

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId);

    void CreateBanner(string adUnitId, AdBannerPosition position);
    void ShowBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
}
