using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>
/// Closes the task description panel (its close button) and brings it back (the task button). The
/// panel is opened by the task's text manager when the task is set up; the task button only brings back
/// a description that was shown, and is shown itself while the panel is closed.
/// </summary>
public sealed class HudTaskPanel : Behaviour
{
    public GameObject? panel;
    /// <summary>The description label (the panel's first text).</summary>
    public Text? description;
    /// <summary>The button that brings the panel back.</summary>
    public GameObject? reopenButton;

    protected override void Update()
    {
        if (reopenButton == null) return;
        bool show = panel != null && !panel.activeSelf && HasText;
        if (reopenButton.activeSelf != show) reopenButton.SetActive(show);
    }

    public void Close()
    {
        if (panel != null) panel.SetActive(false);
    }

    public void Reopen()
    {
        if (panel != null && HasText) panel.SetActive(true);
    }

    private bool HasText => description != null && description.text.Length > 0;
}
