using System;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Outreach;

/// <summary>
/// The desktop's stand-in for the rating-prompt package: a small panel with five stars. Four or five
/// stars lead to the game's store page, fewer to a feedback mail to the address in "RateUsData". It
/// offers itself once a run on the title screen after the player has come some way, and never again
/// once the player rated, wrote, or said no.
/// </summary>
public sealed class RateUsPrompt : Behaviour
{
    /// <summary>Settings-store key set once the player has rated, written or declined for good.</summary>
    public const string DoneKey = "RateUsDone";
    /// <summary>The prompt offers itself once this level is unlocked in either regime.</summary>
    public const int OfferFromLevel = 3;
    /// <summary>Stars from which the player is sent to the store rather than to feedback.</summary>
    public const int StoreFromStars = 4;

    private sealed class RunState
    {
        public bool Offered;
    }

    /// <summary>The panel shown and hidden.</summary>
    public GameObject? panel;
    /// <summary>The five star images, left to right.</summary>
    public Image[] stars = [];
    /// <summary>Rate or write, as the stars say; usable once a star is chosen.</summary>
    public Button? confirmButton;
    public Text? confirmCaption;
    /// <summary>Opens the feedback mail.</summary>
    public OpenUrl? feedback;
    /// <summary>Offer the prompt on the first frame when the player qualifies.</summary>
    public bool offerOnStart = true;

    public static readonly Color StarOn = new(1f, 0.80f, 0.20f);
    public static readonly Color StarOff = new(0.35f, 0.38f, 0.35f);

    private RateUsData? _data;

    /// <summary>Stars chosen, 0 for none yet.</summary>
    public int Chosen { get; private set; }

    public bool IsOpen => panel != null && panel.activeSelf;

    protected override void Awake()
    {
        if (panel != null) panel.SetActive(false);
    }

    protected override void Start()
    {
        if (!offerOnStart || SettingsStore.GetInt(DoneKey) != 0) return;
        RunState run = EngineHost.Current.Service(static _ => new RunState());
        if (run.Offered || Math.Max(PlayerData.highestLevelStory, PlayerData.highestLevelCareer) < OfferFromLevel) return;
        run.Offered = true;
        Open();
    }

    /// <summary>Shows the panel with no star chosen; without its data asset it stays closed (logged).</summary>
    public void Open()
    {
        _data = Resources.Load<RateUsData>(RateUsData.ResourceName);
        if (_data is null)
        {
            Debug.LogWarning($"Rating prompt: no \"{RateUsData.ResourceName}\" resource; the prompt is not shown.");
            return;
        }
        ChooseStars(0);
        if (panel != null) panel.SetActive(true);
    }

    public void ChooseStars(int count)
    {
        Chosen = Math.Clamp(count, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i].color = i < Chosen ? StarOn : StarOff;
        if (confirmButton != null) confirmButton.interactable = Chosen > 0;
        if (confirmCaption != null)
            confirmCaption.text = Chosen == 0 ? "CHOOSE THE STARS" : Chosen >= StoreFromStars ? "RATE ON THE STORE" : "SEND FEEDBACK";
    }

    /// <summary>Rates on the store or opens the feedback mail, as the chosen stars say, and closes for good.</summary>
    public void Confirm()
    {
        if (Chosen == 0 || _data is null) return;
        if (Chosen >= StoreFromStars) Application.OpenURL("market://details?id=" + _data.GetBundleIdAndroid());
        else if (feedback != null)
        {
            string subject = string.Format(CultureInfo.InvariantCulture, "Timberline feedback ({0} of 5 stars)", Chosen);
            feedback.link = "mailto:" + _data.GetEMail() + "?subject=" + Uri.EscapeDataString(subject);
            feedback.OpenLink();
        }
        Finish();
    }

    /// <summary>Not now: closes; the prompt may offer itself again in a later run.</summary>
    public void Later()
    {
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>Never: closes for good.</summary>
    public void Never() => Finish();

    private void Finish()
    {
        SettingsStore.SetInt(DoneKey, 1);
        SettingsStore.Save();
        if (panel != null) panel.SetActive(false);
    }
}
