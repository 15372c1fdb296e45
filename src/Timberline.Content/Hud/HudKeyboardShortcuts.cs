using System;
using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Controls;

namespace Timberline.Content.Hud;

/// <summary>
/// The keyboard and gamepad working the HUD's controls, through the actions of the game's table of
/// controls. Every shortcut works through its on-screen control (a click on the button, a press of the
/// held control, a push of the lever), so a key always does exactly what the control's scene wiring
/// does. One press of a key acts once: when two shortcuts share a key (Esc pauses and resumes) the
/// first one whose control is shown takes it. While one of the <see cref="modalScreens"/> is open the
/// screens' input context is on (it silences driving, the crane and the camera) and only the shortcuts
/// of that screen act. Runs in Update.
/// </summary>
public sealed class HudKeyboardShortcuts : Behaviour
{
    /// <summary>The shortcuts, in the order they take a shared key.</summary>
    public List<HudShortcut> shortcuts = new();
    /// <summary>Screens that take the keys for themselves while open (pause menu, win and lose screens).</summary>
    public List<GameObject> modalScreens = new();

    private readonly HashSet<int> _usedControls = new();
    private readonly HashSet<InputAction> _usedInjected = new();
    private readonly List<HudShortcut> _clicks = new();
    private readonly List<HudShortcut> _downs = new();
    private readonly List<HudShortcut> _ups = new();
    private readonly bool[] _eligible = new bool[64];
    private readonly PointerEventData _pointer = new();
    private bool _screenOpen;

    protected override void Update()
    {
        EngineHost host = EngineHost.Current;
        InputMap map = GameControls.Of(host);
        _usedControls.Clear();
        _usedInjected.Clear();
        _clicks.Clear();
        _downs.Clear();
        _ups.Clear();
        bool modal = AnyModalOpen();
        // Only when a screen opens or closes: the settings' binding capture turns the screens' context
        // off for its one press, and must not have it turned back on under it.
        if (modal != _screenOpen) GameControls.SetScreenOpen(host, modal);
        _screenOpen = modal;
        bool[] eligible = shortcuts.Count <= _eligible.Length ? _eligible : new bool[shortcuts.Count];
        // Decide against the screen as it is at the start of the frame: a shortcut that opens a screen
        // must not let the same press act on that screen.
        for (int i = 0; i < shortcuts.Count; i++) eligible[i] = Eligible(shortcuts[i], modal);

        for (int i = 0; i < shortcuts.Count; i++)
        {
            HudShortcut s = shortcuts[i];
            InputAction? action = map.Action(s.action);
            if (action is null) continue;
            switch (s.kind)
            {
                case HudShortcutKind.Click:
                    if (eligible[i] && TakePress(map, action)) _clicks.Add(s);
                    break;
                case HudShortcutKind.Hold:
                    if (!s.holding)
                    {
                        if (eligible[i] && TakePress(map, action)) { s.holding = true; _downs.Add(s); }
                    }
                    else if (!eligible[i] || !action.IsHeld)
                    {
                        s.holding = false;
                        _ups.Add(s);
                    }
                    break;
                case HudShortcutKind.Lever:
                    Lever(action, s, eligible[i]);
                    break;
            }
        }

        foreach (HudShortcut s in _clicks)
        {
            Button? b = s.target != null ? s.target.GetComponent<Button>() : null;
            if (b != null) b.Press();
        }
        foreach (HudShortcut s in _ups) PointerUp(s.target);
        foreach (HudShortcut s in _downs) PointerDown(s.target);
    }

    /// <summary>Keys held when the HUD goes away must not leave a control pressed; the screens' context goes with it.</summary>
    protected override void OnDisable()
    {
        foreach (HudShortcut s in shortcuts)
        {
            if (!s.holding) continue;
            s.holding = false;
            PointerUp(s.target);
            if (s.kind == HudShortcutKind.Lever) CentreLever(s.target);
        }
        if (_screenOpen)
        {
            _screenOpen = false;
            GameControls.SetScreenOpen(EngineHost.Current, false);
        }
    }

    private bool AnyModalOpen()
    {
        // An advert card is a screen over the task too: Esc closes it rather than pausing behind it.
        if (Timberline.Game.Outreach.VexAdsManager.Instance is { AdOnScreen: true }) return true;
        foreach (GameObject m in modalScreens)
            if (m != null && m.activeInHierarchy) return true;
        return false;
    }

    private bool Eligible(HudShortcut s, bool modal)
    {
        if (s.target == null || !s.target.activeInHierarchy) return false;
        if (!modal) return true;
        for (Transform? t = s.target.transform; t is not null; t = t.parent)
            if (modalScreens.Contains(t.gameObject)) return true;
        return false;
    }

    /// <summary>True when one of the action's controls went down this frame and no earlier shortcut took
    /// that control (or when code pressed the action and no earlier shortcut took that press).</summary>
    private bool TakePress(InputMap map, InputAction action)
    {
        if (TakePress(map, action, action.Positive) || TakePress(map, action, action.Negative)) return true;
        return action.WasInjected && _usedInjected.Add(action);
    }

    private bool TakePress(InputMap map, InputAction action, IReadOnlyList<InputBinding> bindings)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            InputBinding b = bindings[i];
            if (map.WasPressed(action, b) && _usedControls.Add(b.ControlId)) return true;
        }
        return false;
    }

    private void Lever(InputAction action, HudShortcut s, bool eligible)
    {
        int dir = 0;
        if (eligible)
        {
            float v = action.Raw;
            if (MathF.Abs(v) >= InputAction.PressPoint) dir = MathF.Sign(v);
        }
        Scrollbar? bar = s.target != null ? s.target.GetComponent<Scrollbar>() : null;
        if (dir != 0)
        {
            if (!s.holding)
            {
                s.holding = true;
                PointerDown(s.target);
            }
            // A crane lever has no listeners; its change notice would allocate on every push.
            if (bar != null) bar.SetValueWithoutNotify(dir > 0 ? 1f : 0f);
        }
        else if (s.holding)
        {
            s.holding = false;
            PointerUp(s.target);
            CentreLever(s.target);
        }
    }

    private static void CentreLever(GameObject? target)
    {
        Scrollbar? bar = target != null ? target.GetComponent<Scrollbar>() : null;
        if (bar != null) bar.SetValueWithoutNotify(0.5f);
    }

    private void PointerDown(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return;
        Prepare(target);
        List<Component> comps = TakeScratch(target);
        foreach (Component c in comps)
            if (c is IPointerDownHandler h && Live(c)) h.OnPointerDown(_pointer);
        _scratch = comps;
    }

    private void PointerUp(GameObject? target)
    {
        if (target == null) return;
        Prepare(target);
        List<Component> comps = TakeScratch(target);
        foreach (Component c in comps)
            if (c is IPointerUpHandler h && Live(c)) h.OnPointerUp(_pointer);
        _scratch = comps;
    }

    // The components a press goes to, taken before any handler runs, into a list kept between presses
    // (a handler that presses another control in turn gets a list of its own).
    private List<Component> TakeScratch(GameObject target)
    {
        List<Component> comps = _scratch ?? new List<Component>(8);
        _scratch = null;
        target.GetComponents(comps);
        return comps;
    }

    [NotCloned] private List<Component>? _scratch;

    private void Prepare(GameObject target)
    {
        _pointer.button = 0;
        RectTransform? rt = target.GetComponent<RectTransform>();
        if (rt != null) _pointer.position = rt.screenCenter;
    }

    private static bool Live(Component c) => c is not Behaviour b || b.isActiveAndEnabled;
}
