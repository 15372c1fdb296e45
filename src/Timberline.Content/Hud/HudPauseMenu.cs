using Timberline.Engine.Core;

namespace Timberline.Content.Hud;

/// <summary>Opens and closes the pause menu's panel, and the settings screen in its place. The pause
/// button calls <see cref="Open"/> after the game manager's <c>Pause</c>; resume calls <see cref="Close"/>
/// and then <c>Play</c>. Runs in LateUpdate.</summary>
public sealed class HudPauseMenu : Behaviour
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject? panel;
    /// <summary>The pause card inside it, and the settings screen that takes its place.</summary>
    public GameObject? card;
    public GameObject? settings;

    private bool _backToCard;

    public bool isOpen => panel != null && panel.activeSelf;

    /// <summary>True while the settings screen stands in for the pause card.</summary>
    public bool SettingsOpen => settings != null && settings.activeInHierarchy;

    public void Open()
    {
        ShowCard();
        if (panel != null) panel.SetActive(true);
    }

    public void Close()
    {
        ShowCard();
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>The SETTINGS button: the settings screen over the paused task.</summary>
    public void OpenSettings()
    {
        if (settings == null) return;
        _backToCard = false;
        if (card != null) card.SetActive(false);
        settings.SetActive(true);
    }

    /// <summary>BACK (Esc, the gamepad's B): the pause card again, at the end of the frame. The Esc that
    /// pressed BACK is still down this frame, and it must not also reach the card's RESUME.</summary>
    public void CloseSettings() => _backToCard = true;

    protected override void LateUpdate()
    {
        if (!_backToCard) return;
        ShowCard();
    }

    private void ShowCard()
    {
        _backToCard = false;
        if (settings != null) settings.SetActive(false);
        if (card != null) card.SetActive(true);
    }
}
