/*
 * Stands in for an ad network by writing each request into one list and doing nothing further on
 * its own. Loading neither makes an advert ready nor raises an event, so a test drives both sides:
 * it sets readiness per ad unit, runs the code that requests adverts, then raises the outcome and
 * checks the list. Readiness and events are independent, so raising a loaded event leaves the
 * ready answer as it was.
 */
using System;
using System.Collections.Generic;

namespace Timberline.Game.Outreach;

/// <summary>
/// An ad SDK driven by its caller, for tests and tools: it records every call, answers "ready" as
/// told, and raises each SDK event when asked, at once, on the caller's thread.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    /// <summary>
    /// Ordinal comparison makes unit ids case-sensitive. Being a set, it holds a unit once however
    /// often it is marked ready, so one consuming show uses it up.
    /// </summary>
    private readonly HashSet<string> _interstitialReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rewardedReady = new(StringComparer.Ordinal);

    /// <summary>Every call made to the SDK, as "Name" or "Name argument".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Null until SetSdkKey is called, then the latest key given.
    /// </summary>
    public string? Key { get; private set; }

    /// <summary>Showing an advert uses it up, as a real SDK does; set false to keep it ready.</summary>
    public bool ConsumeOnShow { get; set; } = true;

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialFailedToDisplay;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? RewardedLoaded;
    public event Action<string>? RewardedLoadFailed;
    public event Action<string>? RewardedFailedToDisplay;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedHidden;
    public event Action<string>? RewardedReceivedReward;
    public event Action<string>? RewardedClicked;

    public void SetInterstitialReady(string adUnitId, bool ready)
    {
        if (ready) _interstitialReady.Add(adUnitId);
        else _interstitialReady.Remove(adUnitId);
    }

    public void SetRewardedReady(string adUnitId, bool ready)
    {
        if (ready) _rewardedReady.Add(adUnitId);
        else _rewardedReady.Remove(adUnitId);
    }

    /// <summary>
    /// Matches a whole entry or its leading words: "LoadRewarded" counts "LoadRewarded a" and
    /// "LoadRewarded ab", while "LoadRewarded a" counts just the first, because the added space
    /// stops a match inside a longer id.
    /// </summary>
    public int CountOf(string call) => Calls.FindAll(c => c == call || c.StartsWith(call + " ", StringComparison.Ordinal)).Count;

    public void SetSdkKey(string key)
    {
        Key = key;
        // The key stays out of the list, so a test of its value reads Key.
        Calls.Add("SetSdkKey");
    }

    /// <summary>
    /// Initialized is not raised here; VexAdsManager hooks up its advert handlers and requests its
    /// first loads once RaiseInitialized runs.
    /// </summary>
    public void Initialize() => Calls.Add("Initialize");

    public void LoadInterstitial(string adUnitId) => Calls.Add("LoadInterstitial " + adUnitId);
    public bool IsInterstitialReady(string adUnitId) => _interstitialReady.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId)
    {
        // Recorded even when the unit is not ready, since readiness is not checked here.
        Calls.Add("ShowInterstitial " + adUnitId);
        if (ConsumeOnShow) _interstitialReady.Remove(adUnitId);
    }

    public void LoadRewarded(string adUnitId) => Calls.Add("LoadRewarded " + adUnitId);
    public bool IsRewardedReady(string adUnitId) => _rewardedReady.Contains(adUnitId);

    public void ShowRewarded(string adUnitId)
    {
        Calls.Add("ShowRewarded " + adUnitId);
        if (ConsumeOnShow) _rewardedReady.Remove(adUnitId);
    }

    /// <summary>
    /// The position is written by its enum name, as in "CreateBanner b1 BottomCenter".
    /// </summary>
    public void CreateBanner(string adUnitId, AdBannerPosition position) => Calls.Add($"CreateBanner {adUnitId} {position}");
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner " + adUnitId);
    public void DestroyBanner(string adUnitId) => Calls.Add("DestroyBanner " + adUnitId);

    public void RaiseInitialized() => Initialized?.Invoke();
    public void RaiseInterstitialLoaded(string id) => InterstitialLoaded?.Invoke(id);
    public void RaiseInterstitialLoadFailed(string id) => InterstitialLoadFailed?.Invoke(id);
    public void RaiseInterstitialFailedToDisplay(string id) => InterstitialFailedToDisplay?.Invoke(id);
    public void RaiseInterstitialHidden(string id) => InterstitialHidden?.Invoke(id);
    public void RaiseInterstitialClicked(string id) => InterstitialClicked?.Invoke(id);
    public void RaiseRewardedLoaded(string id) => RewardedLoaded?.Invoke(id);
    public void RaiseRewardedLoadFailed(string id) => RewardedLoadFailed?.Invoke(id);
    public void RaiseRewardedFailedToDisplay(string id) => RewardedFailedToDisplay?.Invoke(id);
    public void RaiseRewardedDisplayed(string id) => RewardedDisplayed?.Invoke(id);
    public void RaiseRewardedHidden(string id) => RewardedHidden?.Invoke(id);
    /// <summary>
    /// Raise this before RaiseRewardedHidden to play a rewarded view: VexAdsManager clears its
    /// callbacks on whichever comes first, so hiding first reports the advert as not completed.
    /// </summary>
    public void RaiseRewardedReceivedReward(string id) => RewardedReceivedReward?.Invoke(id);
    public void RaiseRewardedClicked(string id) => RewardedClicked?.Invoke(id);
}
