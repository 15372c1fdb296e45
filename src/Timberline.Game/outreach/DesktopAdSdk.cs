using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Game.Outreach;

/// <summary>
/// The desktop's stand-in for an ad network. It "loads" an advert after a short delay (or fails to,
/// when told), and shows it as a card in the game window: a tip about the game, a countdown and a
/// close button. A rewarded card pays when its countdown ends; closing it early pays nothing. All
/// timing is real time, since the game is frozen while a card is up, and every event is delivered
/// from this component's frame update on the main thread, never from inside the call that caused it.
/// </summary>
public sealed class DesktopAdSdk : Behaviour, IAdSdk
{
    private enum CardKind { Interstitial, Rewarded }

    /// <summary>Seconds from <see cref="Initialize"/> to the initialised event.</summary>
    public float initSeconds = 0.25f;
    /// <summary>Seconds an advert takes to "load".</summary>
    public float loadSeconds = 1.5f;
    /// <summary>Seconds a card stays up unless closed.</summary>
    public float cardSeconds = 5f;
    /// <summary>Every load fails (to try the retry paths by hand).</summary>
    public bool failLoads;
    /// <summary>Every show fails to display.</summary>
    public bool failDisplay;

    /// <summary>What the cards say.</summary>
    public static readonly string[] Tips =
    [
        "Lock the differential before you drive into deep mud.",
        "Low gear doubles the torque: use it on steep climbs and with a heavy load.",
        "Logs that touch the ground end a delivery. Drive gently over bumps.",
        "Checkpoints move the target: follow the arrow.",
        "Upgrade the brakes in the garage before the long downhill tasks.",
        "Tow a broken car slowly: hard knocks cost you 30 seconds.",
        "Rain makes every road slippery. Keep your speed down.",
        "At night the headlights have a near and a far setting.",
    ];

    private readonly Queue<Action> _outbox = new();
    private readonly Dictionary<string, float> _interstitialLoads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _rewardedLoads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _interstitialReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rewardedReady = new(StringComparer.Ordinal);

    private float _initLeft = -1f;
    private bool _initialized;
    private int _nextTip;

    private GameObject? _card;
    private Text? _cardTip;
    private Text? _cardCountdown;
    private CardKind _cardKind;
    private string _cardUnit = "";
    private float _cardLeft;

    private GameObject? _banner;
    private RectTransform? _bannerStrip;
    private CanvasGroup? _bannerGroup;
    private Text? _bannerText;
    private string _bannerUnit = "";
    private AdBannerPosition _bannerPosition;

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

    public bool IsInitialized => _initialized;
    public bool CardShowing => _card != null && _card.activeSelf;
    public bool CardIsRewarded => CardShowing && _cardKind == CardKind.Rewarded;
    public string CardTip => _cardTip != null ? _cardTip.text : "";
    public float CardSecondsLeft => CardShowing ? _cardLeft : 0f;
    public bool BannerShowing => _banner != null && _banner.activeSelf;
    /// <summary>The banner is up and not stepped aside for a control under it.</summary>
    public bool BannerVisible => BannerShowing && _bannerGroup != null && _bannerGroup.alpha > 0f;
    /// <summary>The banner strip's size in canvas units: the common "full banner" of 468 × 60.</summary>
    public static readonly Vector2 BannerSize = new(468f, 60f);
    /// <summary>The banner strip, for tests and the layout check.</summary>
    public RectTransform? BannerStrip => _bannerStrip;

    public void SetSdkKey(string key)
    {
        // The stand-in needs no key; it only keeps the contract of being told one before start.
        _ = key;
    }

    public void Initialize()
    {
        if (_initialized || _initLeft >= 0f) return;
        _initLeft = Math.Max(0f, initSeconds);
    }

    public void LoadInterstitial(string adUnitId) => StartLoad(_interstitialLoads, _interstitialReady, adUnitId, InterstitialLoadFailed);

    public bool IsInterstitialReady(string adUnitId) => _interstitialReady.Contains(adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(CardKind.Interstitial, adUnitId);

    public void LoadRewarded(string adUnitId) => StartLoad(_rewardedLoads, _rewardedReady, adUnitId, RewardedLoadFailed);

    /// <summary>Loaded, and the last paid advert is a cooldown ago (<see cref="RewardedAdPacing"/>).</summary>
    public bool IsRewardedReady(string adUnitId) => _rewardedReady.Contains(adUnitId) && RewardedAdPacing.Current.SecondsLeft == 0;

    public void ShowRewarded(string adUnitId) => Show(CardKind.Rewarded, adUnitId);

    public void CreateBanner(string adUnitId, AdBannerPosition position)
    {
        DestroyBanner(_bannerUnit);
        _bannerUnit = adUnitId;
        _bannerPosition = position;
        BuildBanner();
        if (_banner != null) _banner.SetActive(false);
    }

    public void ShowBanner(string adUnitId)
    {
        if (_banner == null || adUnitId != _bannerUnit) return;
        if (_bannerText != null) _bannerText.text = "Timberline tip: " + NextTip();
        _banner.SetActive(true);
    }

    public void DestroyBanner(string adUnitId)
    {
        if (_banner == null || adUnitId != _bannerUnit) return;
        Destroy(_banner);
        _banner = null;
        _bannerStrip = null;
        _bannerGroup = null;
        _bannerText = null;
    }

    /// <summary>The close button: ends the card now; a rewarded card closed early pays nothing.</summary>
    public void CloseCard()
    {
        if (!CardShowing) return;
        EndCard(rewardEarned: false);
    }

    /// <summary>A click on the card's tip.</summary>
    public void ClickCard()
    {
        if (!CardShowing) return;
        string unit = _cardUnit;
        if (_cardKind == CardKind.Interstitial) Post(() => InterstitialClicked?.Invoke(unit));
        else Post(() => RewardedClicked?.Invoke(unit));
    }

    /// <summary>Every frame, in real time: finishes initialisation, loads and cards, then delivers the events due.</summary>
    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_initLeft >= 0f)
        {
            _initLeft -= dt;
            if (_initLeft <= 0f)
            {
                _initLeft = -1f;
                _initialized = true;
                Post(() => Initialized?.Invoke());
            }
        }
        Advance(_interstitialLoads, _interstitialReady, dt, InterstitialLoaded, InterstitialLoadFailed);
        Advance(_rewardedLoads, _rewardedReady, dt, RewardedLoaded, RewardedLoadFailed);
        // Esc and the gamepad's B close a card in any scene, with or without the menus' navigation:
        // a player is never held behind an advert.
        if (CardShowing && Engine.Input.Input.GetButtonDown(Navigation.CancelName)) CloseCard();
        if (CardShowing)
        {
            _cardLeft -= dt;
            if (_cardLeft <= 0f) EndCard(rewardEarned: true);
            else if (_cardCountdown != null) _cardCountdown.text = CountdownText();
        }
        // Handlers may post more events (a reload after a close); those wait for the next frame.
        int n = _outbox.Count;
        for (int i = 0; i < n; i++) _outbox.Dequeue()();
    }

    private void StartLoad(Dictionary<string, float> loads, HashSet<string> ready, string unit, Action<string>? failed)
    {
        if (!_initialized)
        {
            Post(() => failed?.Invoke(unit));
            return;
        }
        if (ready.Contains(unit) || loads.ContainsKey(unit)) return;
        loads[unit] = Math.Max(0f, loadSeconds);
    }

    private void Advance(Dictionary<string, float> loads, HashSet<string> ready, float dt, Action<string>? loaded, Action<string>? failed)
    {
        if (loads.Count == 0) return;
        foreach (string unit in new List<string>(loads.Keys))
        {
            float left = loads[unit] - dt;
            if (left > 0f)
            {
                loads[unit] = left;
                continue;
            }
            loads.Remove(unit);
            if (failLoads)
            {
                Post(() => InvokeFailed(failed, unit));
            }
            else
            {
                ready.Add(unit);
                Post(() => InvokeLoaded(loaded, unit));
            }
        }
    }

    private static void InvokeFailed(Action<string>? failed, string unit) => failed?.Invoke(unit);
    private static void InvokeLoaded(Action<string>? loaded, string unit) => loaded?.Invoke(unit);

    private void Show(CardKind kind, string unit)
    {
        HashSet<string> ready = kind == CardKind.Interstitial ? _interstitialReady : _rewardedReady;
        bool pacing = kind == CardKind.Rewarded && RewardedAdPacing.Current.SecondsLeft > 0;
        if (failDisplay || CardShowing || !ready.Contains(unit) || pacing)
        {
            if (kind == CardKind.Interstitial) Post(() => InterstitialFailedToDisplay?.Invoke(unit));
            else Post(() => RewardedFailedToDisplay?.Invoke(unit));
            return;
        }
        ready.Remove(unit);
        _cardKind = kind;
        _cardUnit = unit;
        _cardLeft = Math.Max(0.01f, cardSeconds);
        BuildCard();
        if (_cardTip != null) _cardTip.text = NextTip();
        if (_cardCountdown != null) _cardCountdown.text = CountdownText();
        _card!.SetActive(true);
        if (kind == CardKind.Rewarded) Post(() => RewardedDisplayed?.Invoke(unit));
    }

    private void EndCard(bool rewardEarned)
    {
        string unit = _cardUnit;
        if (_card != null) _card.SetActive(false);
        if (_cardKind == CardKind.Rewarded)
        {
            if (rewardEarned)
            {
                RewardedAdPacing.Current.RecordPaid();
                Post(() => RewardedReceivedReward?.Invoke(unit));
            }
            Post(() => RewardedHidden?.Invoke(unit));
        }
        else
        {
            Post(() => InterstitialHidden?.Invoke(unit));
        }
    }

    private string CountdownText()
    {
        int seconds = (int)Math.Ceiling(_cardLeft);
        return _cardKind == CardKind.Rewarded
            ? string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds)
            : string.Format(CultureInfo.InvariantCulture, "Closes in {0} s", seconds);
    }

    private string NextTip()
    {
        string tip = Tips[_nextTip % Tips.Length];
        _nextTip++;
        return tip;
    }

    private void Post(Action a) => _outbox.Enqueue(a);

    // ---- the card and the banner as UI objects --------------------------------------------------

    private void BuildCard()
    {
        if (_card != null) return;
        _card = UiNode("AdCard", transform);
        Canvas canvas = _card.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        _card.GetComponent<RectTransform>()!.Stretch();

        GameObject shade = UiNode("Shade", _card.transform);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.75f);

        GameObject panel = UiNode("Panel", _card.transform);
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 320f));
        panel.AddComponent<Image>().color = new Color(0.16f, 0.27f, 0.18f, 1f);
        Button tipButton = panel.AddComponent<Button>();
        tipButton.onClick.AddListener(ClickCard);

        Text title = Label("Title", panel.transform, new Vector2(0f, 110f), new Vector2(600f, 50f), 30);
        title.text = "Advert";
        _cardTip = Label("Tip", panel.transform, new Vector2(0f, 10f), new Vector2(580f, 130f), 24);
        _cardCountdown = Label("Countdown", panel.transform, new Vector2(-150f, -115f), new Vector2(260f, 40f), 20);

        GameObject close = UiNode("Close", panel.transform);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(180f, -115f), new Vector2(180f, 50f));
        close.AddComponent<Image>().color = new Color(0.85f, 0.55f, 0.1f, 1f);
        close.AddComponent<Button>().onClick.AddListener(CloseCard);
        // Esc and the gamepad's B close the card too: a player is never held behind an advert.
        close.AddComponent<NavigationCancel>();
        Text closeLabel = Label("Label", close.transform, Vector2.Zero, new Vector2(180f, 50f), 22);
        closeLabel.text = "Close";
        _card.SetActive(false);
    }

    private void BuildBanner()
    {
        _banner = UiNode("AdBanner", transform);
        _banner.AddComponent<Canvas>().sortingOrder = 900;
        _banner.GetComponent<RectTransform>()!.Stretch();
        GameObject strip = UiNode("Strip", _banner.transform);
        Vector2 anchor = BannerAnchor(_bannerPosition);
        _bannerStrip = strip.GetComponent<RectTransform>()!;
        _bannerStrip.Place(anchor, anchor, Vector2.Zero, BannerSize);
        _bannerGroup = strip.AddComponent<CanvasGroup>();
        strip.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.9f);
        _bannerText = Label("Text", strip.transform, Vector2.Zero, BannerSize - new Vector2(16f, 8f), 16);
    }

    /// <summary>
    /// After the frame's updates: while a usable control of the game lies under the banner (a panel
    /// with a button where the banner sits), the banner steps aside, invisible and letting the
    /// pointer through, so an advert never stands between the player and a control.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_bannerStrip == null || _bannerGroup == null || !BannerShowing) return;
        bool covers = CoversAControl(_bannerStrip);
        _bannerGroup.alpha = covers ? 0f : 1f;
        _bannerGroup.blocksRaycasts = !covers;
    }

    /// <summary>True when an enabled, interactable control drawn in the last layout overlaps <paramref name="strip"/>.</summary>
    public static bool CoversAControl(RectTransform strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        Rect area = strip.screenRect;
        foreach (Selectable control in FindObjectsOfType<Selectable>())
        {
            if (!control.isActiveAndEnabled || !control.IsInteractable() || control.transform.IsChildOf(strip.transform.parent!)) continue;
            RectTransform? rt = control.GetComponent<RectTransform>();
            // Only what the last layout drew counts: a control on a hidden panel keeps its old rectangle.
            if (rt == null || rt.layoutFrame != strip.layoutFrame) continue;
            if (rt.screenRect.Overlaps(area)) return true;
        }
        return false;
    }

    private static Vector2 BannerAnchor(AdBannerPosition p) => p switch
    {
        AdBannerPosition.TopLeft => new Vector2(0f, 1f),
        AdBannerPosition.TopCenter => new Vector2(0.5f, 1f),
        AdBannerPosition.TopRight => new Vector2(1f, 1f),
        AdBannerPosition.Centered => new Vector2(0.5f, 0.5f),
        AdBannerPosition.CenterLeft => new Vector2(0f, 0.5f),
        AdBannerPosition.CenterRight => new Vector2(1f, 0.5f),
        AdBannerPosition.BottomLeft => new Vector2(0f, 0f),
        AdBannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };

    private static GameObject UiNode(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return go;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize)
    {
        GameObject go = UiNode(name, parent);
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        Text t = go.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
