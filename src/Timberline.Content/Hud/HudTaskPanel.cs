using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// Closes the task description panel (its close button) and brings it back (the task button). The
/// panel is opened by the task's text manager when the task is set up; the task button only brings back
/// a description that was shown, and is shown itself while the panel is closed. Shown, the panel slides
/// up out of the way after <see cref="autoHideSeconds"/> or as soon as the player drives or steers,
/// leaving the task on one line (<see cref="summary"/>) while it is closed. Runs in Update, in real time.
/// </summary>
public sealed class HudTaskPanel : Behaviour
{
    /// <summary>Seconds the slide takes.</summary>
    public const float SlideSeconds = 0.35f;

    public GameObject? panel;
    /// <summary>The description label (the panel's first text).</summary>
    public Text? description;
    /// <summary>The button that brings the panel back.</summary>
    public GameObject? reopenButton;
    /// <summary>The one-line summary shown while the panel is closed, and its text.</summary>
    public GameObject? summaryPanel;
    public Text? summary;
    /// <summary>Seconds an open panel stays before it slides away by itself (0: it stays).</summary>
    public float autoHideSeconds = 7f;

    private bool _wasOpen;
    private float _openFor;
    private float _slide = -1f;
    private Vector2 _home;
    private string _summarised = "";

    /// <summary>True while the panel is on its way out.</summary>
    public bool Sliding => _slide >= 0f;

    protected override void Update()
    {
        bool open = panel != null && panel.activeSelf;
        if (open && !_wasOpen)
        {
            _openFor = 0f;
            _slide = -1f;
            if (panel!.GetComponent<RectTransform>() is { } rt) _home = rt.anchoredPosition;
        }
        _wasOpen = open;
        if (open) TickOpen();

        bool closed = panel != null && !panel.activeSelf && HasText;
        if (reopenButton != null && reopenButton.activeSelf != closed) reopenButton.SetActive(closed);
        if (summaryPanel != null && summaryPanel.activeSelf != closed) summaryPanel.SetActive(closed);
        if (closed && summary != null && description != null && !ReferenceEquals(_summarised, description.text))
        {
            _summarised = description.text;
            summary.text = OneLine(description.text);
        }
    }

    private void TickOpen()
    {
        float dt = Time.unscaledDeltaTime;
        if (_slide < 0f)
        {
            _openFor += dt;
            bool timeUp = autoHideSeconds > 0f && _openFor >= autoHideSeconds;
            if (timeUp || Driving()) _slide = 0f;
            return;
        }
        _slide += dt;
        RectTransform? rt = panel!.GetComponent<RectTransform>();
        float t = Math.Clamp(_slide / SlideSeconds, 0f, 1f);
        if (rt is not null) rt.anchoredPosition = _home + new Vector2(0f, (rt.sizeDelta.Y + 100f) * t * t);
        if (t >= 1f) Close();
    }

    /// <summary>The player drives or steers with a key or the pad (held input the panel never takes).</summary>
    private static bool Driving()
    {
        var input = EngineHost.Current.Input;
        return MathF.Abs(input.GetAxisRaw(VehicleInputAxes.Vertical)) > 0.1f
            || MathF.Abs(input.GetAxisRaw(VehicleInputAxes.Horizontal)) > 0.1f;
    }

    /// <summary>The description on one line: its lines joined with a space.</summary>
    public static string OneLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(' ', lines);
    }

    public void Close()
    {
        if (panel == null) return;
        panel.SetActive(false);
        _slide = -1f;
        if (panel.GetComponent<RectTransform>() is { } rt && _wasOpen) rt.anchoredPosition = _home;
        _wasOpen = false;
    }

    public void Reopen()
    {
        if (panel != null && HasText) panel.SetActive(true);
    }

    private bool HasText => description != null && description.text.Length > 0;
}
