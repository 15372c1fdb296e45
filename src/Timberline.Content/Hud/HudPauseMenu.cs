using Timberline.Engine.Core;

namespace Timberline.Content.Hud;

/// <summary>Opens and closes the pause menu's panel. The pause button calls <see cref="Open"/> after
/// the game manager's <c>Pause</c>; resume calls <see cref="Close"/> and then <c>Play</c>.</summary>
public sealed class HudPauseMenu : Behaviour
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject? panel;

    public bool isOpen => panel != null && panel.activeSelf;

    public void Open()
    {
        if (panel != null) panel.SetActive(true);
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }
}
