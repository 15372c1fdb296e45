using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;

namespace Timberline.Engine.UI;

/// <summary>
/// Keyboard and gamepad control of the UI, read through the host's <see cref="InputMap"/>: the buttons
/// named by <see cref="upAction"/>, <see cref="downAction"/>, <see cref="leftAction"/> and
/// <see cref="rightAction"/> move the focus to the nearest visible, interactable control in that
/// direction; <see cref="submitAction"/> presses the focused button; <see cref="cancelAction"/> presses
/// the topmost <see cref="NavigationCancel"/> button. Left and right on a horizontal scroll bar move its
/// value. Which keys and pad buttons feed these names is the game's input map's business; a name the map
/// does not know reads as never pressed.
/// The focus is drawn as the control's highlighted look, and only after a key has been used: moving
/// the mouse hides it again. Only the controls of the topmost canvas that has any are candidates,
/// so an overlay keeps the focus to itself. When the focused control goes away (its panel closed)
/// the focus moves to the first control of what is shown now.
/// Runs in frame step 3, after the UI system has laid out and dispatched pointer events, and only
/// while an <see cref="EventSystem"/> is live. Made per host with <see cref="Of"/>.
/// </summary>
public sealed class Navigation : IEngineSystem
{
    private readonly EngineHost _host;
    private readonly List<Selectable> _candidates = new();
    private Selectable? _selected;
    private Selectable? _pressed;
    private double _pressedUntil;
    private Vector2 _heldDirection;
    private double _nextRepeat;
    private bool _focusVisible;

    private Navigation(EngineHost host)
    {
        _host = host;
        // The UI system must lay out before navigation reads the layout in the same step.
        UISystem.Of(host);
    }

    /// <summary>The host's navigation, made on first use. Make it while building a scene, not from a UI callback.</summary>
    public static Navigation Of(EngineHost host) => host.Service(static h => new Navigation(h));

    /// <summary>Navigation reads no keys while false (a pressed look still times out); true by default.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Real seconds a held direction waits before it first repeats; 0.45 by default.</summary>
    public float repeatDelay { get; set; } = 0.45f;
    /// <summary>Real seconds between the repeats of a held direction after the first; 0.12 by default.</summary>
    public float repeatInterval { get; set; } = 0.12f;

    /// <summary>Real seconds a control pressed by a key keeps its pressed look; 0.12 by default.</summary>
    public float pressedLookSeconds { get; set; } = 0.12f;

    /// <summary>Fraction of a horizontal scroll bar's range that one step of left or right moves; 0.1 by default.</summary>
    public float scrollStep { get; set; } = 0.1f;

    /// <summary>The default name of the action that presses the focused button.</summary>
    public const string SubmitName = "Submit";

    /// <summary>The default name of the action that presses the way back.</summary>
    public const string CancelName = "Cancel";

    /// <summary>The default names of the actions that move the focus up, down, left and right.</summary>
    public const string UpName = "NavigateUp", DownName = "NavigateDown", LeftName = "NavigateLeft", RightName = "NavigateRight";

    /// <summary>The action that presses the focused button.</summary>
    public string submitAction { get; set; } = SubmitName;

    /// <summary>The action that presses the topmost way back.</summary>
    public string cancelAction { get; set; } = CancelName;

    /// <summary>The action that moves the focus up.</summary>
    public string upAction { get; set; } = UpName;

    /// <summary>The action that moves the focus down.</summary>
    public string downAction { get; set; } = DownName;

    /// <summary>The action that moves the focus left (or a horizontal scroll bar's value down).</summary>
    public string leftAction { get; set; } = LeftName;

    /// <summary>The action that moves the focus right (or a horizontal scroll bar's value up).</summary>
    public string rightAction { get; set; } = RightName;

    /// <summary>The focused control, or null.</summary>
    public Selectable? selected => _selected != null ? _selected : null;

    /// <summary>True when the focus is shown (a key was used since the mouse last moved).</summary>
    public bool focusVisible => _focusVisible;

    /// <summary>Moves the focus to <paramref name="control"/> (null clears it) and shows it.</summary>
    public void Select(Selectable? control)
    {
        SetSelected(control);
        _focusVisible = control != null;
        if (_selected != null) _selected.hasNavigationFocus = true;
    }

    void IEngineSystem.AfterInput(EngineHost host)
    {
        double now = host.TimeState.UnscaledTime;
        if (_pressed != null && now >= _pressedUntil)
        {
            _pressed.isNavigationPressed = false;
            _pressed = null;
        }
        if (!enabled || UISystem.Of(host).EventSystem is null) return;

        InputState input = host.Input;
        if (input.PointerDelta != Vector2.Zero) _focusVisible = false;

        Collect();
        if (_selected != null && !_candidates.Contains(_selected))
        {
            // The focused control was closed or hidden: carry the focus into what is shown now.
            SetSelected(null);
            if (_focusVisible) SetSelected(First());
        }

        Vector2 direction = ReadDirection(input, now);
        bool submit = input.GetButtonDown(submitAction);
        bool cancel = input.GetButtonDown(cancelAction);

        if (direction != Vector2.Zero || submit)
        {
            bool wasVisible = _focusVisible;
            _focusVisible = true;
            if (_selected == null)
            {
                // The first key only shows where the focus is.
                SetSelected(First());
            }
            else if (direction != Vector2.Zero)
            {
                if (_selected is Scrollbar bar && bar.IsHorizontal() && direction.Y == 0f) bar.value += direction.X * (bar.IsReversed() ? -scrollStep : scrollStep);
                else if (wasVisible) Move(direction);
            }
            else if (wasVisible && _selected is Button button)
            {
                Press(button, now);
            }
        }
        if (_selected != null) _selected.hasNavigationFocus = _focusVisible;

        if (cancel && TopmostCancel() is { } back) Press(back, now);
    }

    private void Press(Button button, double now)
    {
        if (_pressed != null) _pressed.isNavigationPressed = false;
        button.isNavigationPressed = true;
        _pressed = button;
        _pressedUntil = now + pressedLookSeconds;
        button.Press();
    }

    private void SetSelected(Selectable? control)
    {
        if (_selected != null) _selected.hasNavigationFocus = false;
        _selected = control;
    }

    /// <summary>A unit step in window pixels' directions (+Y down) from the four direction actions, with key repeat.</summary>
    private Vector2 ReadDirection(InputState input, double now)
    {
        Vector2 held = Vector2.Zero;
        if (input.GetButton(upAction)) held = new Vector2(0, -1);
        else if (input.GetButton(downAction)) held = new Vector2(0, 1);
        else if (input.GetButton(leftAction)) held = new Vector2(-1, 0);
        else if (input.GetButton(rightAction)) held = new Vector2(1, 0);

        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _nextRepeat = now + repeatDelay;
            return held;
        }
        if (now >= _nextRepeat)
        {
            _nextRepeat = now + repeatInterval;
            return held;
        }
        return Vector2.Zero;
    }

    /// <summary>The visible, interactable controls of the topmost canvas that has any, in drawing order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        IReadOnlyList<UIDrawItem> draw = UISystem.Of(_host).DrawList;
        Canvas? top = null;
        for (int i = draw.Count - 1; i >= 0; i--)
        {
            if (ControlOf(draw[i].Graphic) is not { } control) continue;
            Canvas? root = RootCanvas(control.transform);
            if (top is null) top = root;
            else if (!ReferenceEquals(root, top)) continue;
            if (!_candidates.Contains(control)) _candidates.Add(control);
        }
        _candidates.Reverse();
    }

    /// <summary>The usable control that shows its state with this graphic: on the graphic's own object or above it (a scroll bar's handle).</summary>
    private static Selectable? ControlOf(Graphic graphic)
    {
        if (!graphic.raycastTarget) return null;
        for (Transform? t = graphic.transform; t is not null; t = t.parent)
        {
            foreach (Component c in t.gameObject.ComponentList)
            {
                if (c is Selectable s && s.isActiveAndEnabled && s.IsInteractable() && ReferenceEquals(s.ResolvedGraphic(), graphic)) return s;
            }
        }
        return null;
    }

    private static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>The control nearest the top of the screen, then the left.</summary>
    private Selectable? First()
    {
        Selectable? best = null;
        Vector2 bestPos = default;
        foreach (Selectable s in _candidates)
        {
            Vector2 p = Centre(s);
            if (best is null || p.Y < bestPos.Y - 1f || (MathF.Abs(p.Y - bestPos.Y) <= 1f && p.X < bestPos.X))
            {
                best = s;
                bestPos = p;
            }
        }
        return best;
    }

    /// <summary>Moves to the candidate that lies most nearly in <paramref name="direction"/>: distance along it plus twice the distance across; none when nothing lies that way.</summary>
    private void Move(Vector2 direction)
    {
        if (_selected == null) return;
        Vector2 from = Centre(_selected);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in _candidates)
        {
            if (ReferenceEquals(s, _selected)) continue;
            Vector2 d = Centre(s) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Only what lies within about 60 degrees of the direction counts: a control far off to the
            // side is not "to the right" just because its centre is a few pixels further right.
            if (along < across * 0.5f) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) SetSelected(best);
    }

    /// <summary>The control's own centre (a scroll bar's, not its moving handle's).</summary>
    private static Vector2 Centre(Selectable s)
    {
        RectTransform? rt = s.gameObject.GetComponent<RectTransform>() ?? s.ResolvedGraphic()?.rectTransform;
        return rt is null ? Vector2.Zero : rt.screenCenter;
    }

    /// <summary>The last-drawn visible, interactable button marked as a way back.</summary>
    private Button? TopmostCancel()
    {
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (_candidates[i] is Button b && b.gameObject.GetComponent<NavigationCancel>() is { } marker && marker.isActiveAndEnabled) return b;
        return null;
    }
}
