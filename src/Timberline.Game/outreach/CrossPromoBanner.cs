using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Game.Outreach;

/// <summary>
/// A banner for another app of the same publisher. After a short wait it fetches the catalogue of
/// promoted apps, picks one at random, fetches its picture and shows it on its own canvas; a press
/// opens the app's store page and hides the banner. Everything fetched is outside input: a catalogue
/// line that cannot be used is skipped, a picture is shown only once it has decoded within its
/// limits, and any failure is one line in the log and no banner, never an exception in the frame.
/// </summary>
public sealed class CrossPromoBanner : Behaviour
{
    /// <summary>The config key of the catalogue address template; empty means the shipped catalogue.</summary>
    public const string ServerUrlSetting = "bannerServerURL";
    /// <summary>Every log line of the banner starts so.</summary>
    public const string LogPrefix = "Cross-promotion banner: ";
    /// <summary>Seconds waited by a <see cref="Show"/> whose delay is 0 or less.</summary>
    public const float DefaultDelay = 0.15f;

    /// <summary>Show on the first frame.</summary>
    public bool showOnStart;
    /// <summary>Show at most once per run, across every banner.</summary>
    public bool onceShow;
    /// <summary>Seconds before the catalogue is requested; 0 or less means 0.15 s.</summary>
    public float delay;
    /// <summary>Drop the running app itself from the catalogue.</summary>
    public bool removeThisApp;
    /// <summary>The catalogue address template: {0} the publisher part of the app's identifier, {1} the platform.
    /// Empty: the catalogue shipped with the game.</summary>
    public string bannerServerURL = "";
    /// <summary>Store link of the app currently shown.</summary>
    public string bannerAppURL = "";
    /// <summary>Where the banner picture goes.</summary>
    public Image? uiBannerImg;
    /// <summary>The parsed catalogue.</summary>
    public List<CrossGame> tempBase = new();
    /// <summary>Real seconds the catalogue and the picture may take to arrive.</summary>
    public float catalogueTimeoutSeconds = 10f;
    public float imageTimeoutSeconds = 15f;

    private readonly List<string> _skipped = new();

    /// <summary>True once the picture of the current entry is on the banner.</summary>
    public bool IsShowing => CanvasBanner is { enabled: true } && uiBannerImg != null && uiBannerImg.sprite != null;

    /// <summary>The nearest canvas from the banner's own object upwards; showing the banner enables it.</summary>
    public Canvas? CanvasBanner => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Creation: the server address comes from the shipped config; the banner stays hidden until a picture has arrived.</summary>
    protected override void Awake()
    {
        bannerServerURL = Application.config.Get(ServerUrlSetting, bannerServerURL).Trim();
        Hide();
    }

    /// <summary>First frame: decide whether this banner may appear at all this run.</summary>
    protected override void Start()
    {
        bool mayAppear;
        if (CrossPromoData.isCrossShowed) mayAppear = !onceShow;
        else
        {
            mayAppear = true;
            if (onceShow) CrossPromoData.isCrossShowed = true;
        }
        if (showOnStart && mayAppear) Show();
        else delay = -1f;
    }

    public void Show() => StartCoroutine(nameof(ShowBanner));

    /// <summary>The routine started by <see cref="Show"/>.</summary>
    public IEnumerator ShowBanner()
    {
        yield return new WaitForSeconds(delay > 0f ? delay : DefaultDelay);

        bool shipped = bannerServerURL.Length == 0;
        PromoFetch catalogue;
        if (shipped) catalogue = PromoFetch.Shipped(PromoFetch.ShippedCatalogueName);
        else
        {
            string? address = CatalogueAddress();
            if (address is null) yield break;
            catalogue = PromoFetch.Web(address, CrossPromoCatalogue.MaxBytes, catalogueTimeoutSeconds);
        }
        yield return catalogue;
        if (catalogue.error is { } catalogueError)
        {
            Note("the catalogue could not be fetched: " + LinkService.Escape(catalogueError));
            yield break;
        }
        if (catalogue.bytes.Length == 0)
        {
            Note("the catalogue is empty; no banner.");
            yield break;
        }
        if (!CrossPromoCatalogue.TryDecode(catalogue.bytes, out string text))
        {
            Note("the catalogue answer is not text; no banner.");
            yield break;
        }

        Init(text);
        if (tempBase.Count == 0)
        {
            Note("the catalogue has no app to show; no banner." + SkippedNote());
            yield break;
        }
        // Not a failure: the banner goes on with the lines that could be read.
        if (_skipped.Count > 0) Debug.Log(LogPrefix + "the catalogue has lines that cannot be used." + SkippedNote());
        CrossGame chosen = tempBase[Engine.Mathematics.Random.Range(0, tempBase.Count)];
        PromoFetch picture = shipped
            ? PromoFetch.Shipped(chosen.img)
            : PromoFetch.Web(chosen.img, PromoImage.MaxBytes, imageTimeoutSeconds);
        yield return picture;
        if (picture.error is { } pictureError)
        {
            Note($"the picture of {chosen.bundle} could not be fetched: {LinkService.Escape(pictureError)}");
            yield break;
        }
        Texture2D? texture = PromoImage.Decode(picture.bytes, out string why);
        if (texture is null)
        {
            Note($"the picture of {chosen.bundle} was refused: {LinkService.Escape(why)}");
            yield break;
        }
        if (uiBannerImg == null || CanvasBanner == null)
        {
            Note("it has no image or canvas to show the picture on.");
            yield break;
        }
        uiBannerImg.sprite = Sprite.Create(texture);
        bannerAppURL = chosen.GetUrl();
        CanvasBanner.enabled = true;
    }

    /// <summary>The banner's button: opens the shown app's store page and hides the banner.</summary>
    public void BtnBanner()
    {
        Debug.Log("OPEN " + bannerAppURL);
        if (bannerAppURL.Length > 0) Application.OpenURL(bannerAppURL);
        Hide();
    }

    /// <summary>Parses a catalogue text into <see cref="tempBase"/>, then <see cref="RemoveThis"/>.</summary>
    // The parameter keeps the name the catalogue's callers know it by.
#pragma warning disable CA1707
    public void Init(string _txtFile)
#pragma warning restore CA1707
    {
        _skipped.Clear();
        tempBase = CrossPromoCatalogue.Parse(_txtFile, _skipped);
        RemoveThis();
    }

    /// <summary>Drops the first entry for the running app itself when <see cref="removeThisApp"/> is set.</summary>
    public void RemoveThis()
    {
        if (!removeThisApp) return;
        string self = Application.identifier.ToLowerInvariant();
        int i = tempBase.FindIndex(g => g.bundle == self);
        if (i >= 0) tempBase.RemoveAt(i);
    }

    /// <summary>The publisher part of the running app's identifier: its second dot-separated component
    /// ("" when it has none).</summary>
    public static string GetCompanyName()
    {
        string[] parts = Application.identifier.Split('.');
        return parts.Length > 1 ? parts[1] : "";
    }

    /// <summary>The catalogue's address, or null (logged) when the template cannot be filled.</summary>
    private string? CatalogueAddress()
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, bannerServerURL, Uri.EscapeDataString(GetCompanyName()), "android");
        }
        catch (FormatException)
        {
            Note($"the setting {ServerUrlSetting} \"{LinkService.Escape(bannerServerURL)}\" is not an address template; no banner.");
            return null;
        }
    }

    private void Hide()
    {
        Canvas? canvas = CanvasBanner;
        if (canvas != null) canvas.enabled = false;
    }

    private string SkippedNote() =>
        _skipped.Count == 0 ? "" : $" Skipped: {LinkService.Escape(string.Join("; ", _skipped))}.";

    private static void Note(string message) => Debug.LogWarning(LogPrefix + message);
}
