using System;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Outreach;

/// <summary>
/// The game's one advertising component. It lives for the whole run, initialises the ad SDK, keeps
/// one interstitial and one rewarded advert loaded, shows them on request and reports the outcome
/// through callbacks. While an SDK advert is on screen the game is frozen (time scale 0) and silent
/// (listener volume 0). In a development build a local fake ad panel is shown instead.
/// </summary>
public sealed class VexAdsManager : Behaviour
{
    public const string FakeAdCanvasName = "AdCanvas";
    public const string FakeMessageTextName = "FakeMessageText";
    public const string FakeCloseButtonName = "CloseButton";

    /// <summary>Seconds of game time before a request that found no advert ready loads one.</summary>
    public const float NotReadyRetrySeconds = 3f;
    /// <summary>Seconds of game time before the next load after a failure, a display or a close.</summary>
    public const float ReloadSeconds = 2f;

    /// <summary>A banner is wanted.</summary>
    public bool isNeedBanner;
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";
    public string bannerUnitId = "";
    public AdBannerPosition bannerPosition = AdBannerPosition.BottomCenter;
    /// <summary>Initialise the SDK on the first frame.</summary>
    public bool isUsedAdSdk;

    /// <summary>The live manager; the first one created stays for the whole run.</summary>
    public static VexAdsManager? Instance
    {
        get => GameSession.Current.Ads;
        set => GameSession.Current.Ads = value;
    }

    /// <summary>The fake ad panel of a development build.</summary>
    public GameObject? adCanvasGO;
    public Button? fakeAdevertButton;
    public Text? fakeAdevertText;

    /// <summary>Called when a rewarded advert grants its reward.</summary>
    public event Action? rewardComplited;
    /// <summary>Called when a rewarded advert is closed without its reward, or when none is ready.</summary>
    public event Action? rewardUnComplited;
    public event Action? rewardClicked;
    /// <summary>Called when an interstitial is closed.</summary>
    public event Action? interstitialCompleted;
    public event Action? interstitialClicked;

    /// <summary>The SDK in use. A desktop stand-in is made on creation unless one was set before.</summary>
    public IAdSdk? Sdk { get; set; }

    /// <summary>The SDK key handed to the SDK before initialisation (a setting).</summary>
    public string sdkKey = "";

    private bool sdkInitStarted;
    private bool adOnScreen;
    private float resumeTimeScale = 1f;
    private float resumeVolume = 1f;

    /// <summary>True while an SDK advert holds the game frozen and silent.</summary>
    public bool AdOnScreen => adOnScreen;

    public static bool IsAvailableInterstitial => Instance != null && Instance.IsAvailableInterstitialAds;
    public static bool IsAvailableRewarded => Instance != null && Instance.IsAvailableRewardedAds;

    public bool IsAvailableInterstitialAds => Sdk != null && Sdk.IsInterstitialReady(interstitialUnitId);
    public bool IsAvailableRewardedAds => Sdk != null && Sdk.IsRewardedReady(rewardedUnitId);

    /// <summary>Creation: singleton set-up, settings, the fake ad panel.</summary>
    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
        else if (Instance != this)
        {
            Destroy(gameObject);
            return;
        }

        if (FindObjectOfType<EventSystem>(includeInactive: true) == null)
            Debug.LogError("It seems that the scene doesn't have EventSystem.");

        ReadSettings();
        FindFakeAdPanel();
        Sdk ??= gameObject.AddComponent<DesktopAdSdk>();
    }

    /// <summary>First frame: the SDK is initialised when it is used.</summary>
    protected override void Start()
    {
        if (Instance != this) return;
        if (isUsedAdSdk) InitAdSdk();
    }

    public void InitAdSdk()
    {
        if (Sdk == null || sdkInitStarted) return;
        sdkInitStarted = true;
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(sdkKey);
        Sdk.Initialize();
    }

    private void OnSdkInitialized()
    {
        InitializeInterstitial();
        InitializeRewarded();
    }

    public void InitializeInterstitial()
    {
        if (Sdk == null) return;
        Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        Sdk.InterstitialLoadFailed += OnInterstitialFailedEvent;
        Sdk.InterstitialFailedToDisplay += InterstitialFailedToDisplayEvent;
        Sdk.InterstitialHidden += OnInterstitialDismissedEvent;
        Sdk.InterstitialClicked += OnInterstitialClickedEvent;
        LoadInterstitialAd();
    }

    public void InitializeRewarded()
    {
        if (Sdk == null) return;
        Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        Sdk.RewardedLoadFailed += OnRewardedAdFailedEvent;
        Sdk.RewardedFailedToDisplay += OnRewardedAdFailedToDisplayEvent;
        Sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        Sdk.RewardedHidden += OnRewardedAdDismissedEvent;
        Sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        Sdk.RewardedClicked += OnRewardedAdClickedEvent;
        LoadRewardedAd();
    }

    /// <summary>Asks the SDK for an interstitial; nothing is asked of an SDK that was never set up.</summary>
    public void LoadInterstitialAd()
    {
        if (Sdk != null && sdkInitStarted) Sdk.LoadInterstitial(interstitialUnitId);
    }

    public void LoadRewardedAd()
    {
        if (Sdk != null && sdkInitStarted) Sdk.LoadRewarded(rewardedUnitId);
    }

    /// <summary>Shows an interstitial; with none ready the request is dropped and a load is scheduled.</summary>
    public void ShowInterstitial(Action? interstitialCompleted, Action? interstitialClicked)
    {
        this.interstitialCompleted = interstitialCompleted;
        this.interstitialClicked = interstitialClicked;
        if (AdvertsOff && !Application.isDevelopmentBuild)
        {
            // Switched off: the request is dropped as if no advert were ready, without a reload.
            ClearInterstitialEvents();
            return;
        }
        if (Application.isDevelopmentBuild)
        {
            this.interstitialCompleted?.Invoke();
            ClearInterstitialEvents();
            ShowFakeAd("Interstitial Ads");
            return;
        }
        if (IsAvailableInterstitialAds)
        {
            Freeze();
            Sdk!.ShowInterstitial(interstitialUnitId);
        }
        else
        {
            ClearInterstitialEvents();
            Invoke(nameof(LoadInterstitialAd), NotReadyRetrySeconds);
        }
    }

    /// <summary>Shows a rewarded advert; with none ready the not-completed callback runs at once.</summary>
    public void ShowRewarded(Action? rewardCompleted, Action? rewardUnCompleted, Action? rewardClicked)
    {
        rewardComplited = rewardCompleted;
        rewardUnComplited = rewardUnCompleted;
        this.rewardClicked = rewardClicked;
        if (Application.isDevelopmentBuild)
        {
            rewardComplited?.Invoke();
            ClearRewardEvents();
            ShowFakeAd("Rewarded Video Ads");
            return;
        }
        if (IsAvailableRewardedAds)
        {
            Freeze();
            Sdk!.ShowRewarded(rewardedUnitId);
        }
        else
        {
            rewardUnComplited?.Invoke();
            ClearRewardEvents();
            Invoke(nameof(LoadRewardedAd), NotReadyRetrySeconds);
        }
    }

    public void ClearInterstitialEvents()
    {
        interstitialCompleted = null;
        interstitialClicked = null;
    }

    public void ClearRewardEvents()
    {
        rewardComplited = null;
        rewardUnComplited = null;
        rewardClicked = null;
    }

    public void ShowFakeAd(string message)
    {
        if (adCanvasGO != null) adCanvasGO.SetActive(true);
        if (fakeAdevertText != null) fakeAdevertText.text = message;
    }

    public void CloseFakeAd()
    {
        if (adCanvasGO != null) adCanvasGO.SetActive(false);
    }

    /// <summary>Creates the banner after a second when one is wanted. A development build and the
    /// "adverts": "off" setting show none.</summary>
    public void ShowBanner()
    {
        if (isNeedBanner && !AdvertsOff && !Application.isDevelopmentBuild) Invoke(nameof(CreateBanner), 1f);
    }

    /// <summary>True when the shipped config or the player's settings say "adverts": "off": no
    /// interstitial and no banner is shown (rewarded adverts, which the player asks for, still are).</summary>
    public static bool AdvertsOff =>
        string.Equals(Application.config.Get(AdSettings.Adverts).Trim(), AdSettings.Off, StringComparison.OrdinalIgnoreCase)
        || string.Equals(SettingsStore.GetString(AdSettings.Adverts).Trim(), AdSettings.Off, StringComparison.OrdinalIgnoreCase);

    public void CreateBanner()
    {
        if (Sdk == null) return;
        Sdk.CreateBanner(bannerUnitId, bannerPosition);
        Sdk.ShowBanner(bannerUnitId);
    }

    public void HideBanner()
    {
        // A banner asked for just before the scene changed would otherwise appear a second into the task.
        CancelInvoke(nameof(CreateBanner));
        Sdk?.DestroyBanner(bannerUnitId);
    }

    // ---- interstitial events -----------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
    }

    private void OnInterstitialFailedEvent(string adUnitId) => Invoke(nameof(LoadInterstitialAd), ReloadSeconds);

    private void InterstitialFailedToDisplayEvent(string adUnitId)
    {
        Resume();
        Invoke(nameof(LoadInterstitialAd), ReloadSeconds);
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        interstitialCompleted?.Invoke();
        ClearInterstitialEvents();
        Resume();
        Invoke(nameof(LoadInterstitialAd), ReloadSeconds);
    }

    private void OnInterstitialClickedEvent(string adUnitId)
    {
        interstitialClicked?.Invoke();
        Invoke(nameof(LoadInterstitialAd), ReloadSeconds);
    }

    // ---- rewarded events ---------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdFailedEvent(string adUnitId) => Invoke(nameof(LoadRewardedAd), ReloadSeconds);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId)
    {
        Resume();
        Invoke(nameof(LoadRewardedAd), ReloadSeconds);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => Invoke(nameof(LoadRewardedAd), ReloadSeconds);

    private void OnRewardedAdDismissedEvent(string adUnitId)
    {
        rewardUnComplited?.Invoke();
        ClearRewardEvents();
        Resume();
        Invoke(nameof(LoadRewardedAd), ReloadSeconds);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        rewardComplited?.Invoke();
        ClearRewardEvents();
        Resume();
        Invoke(nameof(LoadRewardedAd), ReloadSeconds);
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        rewardClicked?.Invoke();
        Invoke(nameof(LoadRewardedAd), ReloadSeconds);
    }

    // ---- freezing ------------------------------------------------------------------------------

    /// <summary>
    /// Freezes and mutes the game for an advert, remembering how it was: the advert's end gives the
    /// game back the time scale and volume it had (a paused win or lose screen stays paused) instead
    /// of setting them to 1 and letting the world run on behind those screens.
    /// </summary>
    private void Freeze()
    {
        if (!adOnScreen)
        {
            resumeTimeScale = Time.timeScale;
            resumeVolume = AudioListener.volume;
        }
        adOnScreen = true;
        AudioListener.volume = 0f;
        Time.timeScale = 0f;
    }

    private void Resume()
    {
        // The reward and the close of one advert both end it; only the first gives the game back.
        if (!adOnScreen) return;
        adOnScreen = false;
        AudioListener.volume = resumeVolume;
        Time.timeScale = resumeTimeScale;
    }

    private void ReadSettings()
    {
        AppConfig config = Application.config;
        isUsedAdSdk = AdSettings.Flag(config, AdSettings.UseSdk, isUsedAdSdk);
        sdkKey = config.Get(AdSettings.SdkKey, sdkKey);
        interstitialUnitId = config.Get(AdSettings.InterstitialUnitId, interstitialUnitId);
        rewardedUnitId = config.Get(AdSettings.RewardedUnitId, rewardedUnitId);
        bannerUnitId = config.Get(AdSettings.BannerUnitId, bannerUnitId);
        isNeedBanner = AdSettings.Flag(config, AdSettings.NeedBanner, isNeedBanner);
        if (Enum.TryParse(config.Get(AdSettings.BannerPosition), ignoreCase: true, out AdBannerPosition position) && Enum.IsDefined(position))
            bannerPosition = position;
    }

    private void FindFakeAdPanel()
    {
        Transform? canvas = transform.Find(FakeAdCanvasName);
        if (canvas == null)
        {
            Debug.LogWarning($"VexAdsManager: no \"{FakeAdCanvasName}\" child; the development build's fake ad panel is not shown.");
            return;
        }
        adCanvasGO = canvas.gameObject;
        Transform? label = canvas.FindDeep(FakeMessageTextName);
        fakeAdevertText = label != null ? label.GetComponent<Text>() : null;
        Transform? close = canvas.FindDeep(FakeCloseButtonName);
        fakeAdevertButton = close != null ? close.GetComponent<Button>() : null;
        if (fakeAdevertButton != null) fakeAdevertButton.onClick.AddListener(CloseFakeAd);
        adCanvasGO.SetActive(false);
    }
}
