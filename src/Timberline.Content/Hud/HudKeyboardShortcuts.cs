using System;
using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>
/// Keyboard and gamepad equivalents of the HUD's controls. Every shortcut works through its on-screen
/// control (a click on the button, a press of the held control, a push of the lever), so a key always
/// does exactly what the control's scene wiring does. One key press acts once: when two shortcuts share
/// a key (Esc pauses and resumes) the first one whose control is shown takes it. While one of the
/// <see cref="modalScreens"/> is open only the shortcuts of that screen act. Runs in Update.
/// </summary>
public sealed class HudKeyboardShortcuts : Behaviour
{
    /// <summary>Gamepad stick deflections below this feed no crane axis (sticks rarely rest at exactly 0).</summary>
    public const float StickDeadZone = 0.15f;

    public List<HudShortcut> shortcuts = new();
    /// <summary>Screens that take the keys for themselves while open (pause menu, win and lose screens).</summary>
    public List<GameObject> modalScreens = new();

    private readonly HashSet<KeyCode> _usedKeys = new();
    private readonly HashSet<GamepadButton> _usedPads = new();
    private readonly List<HudShortcut> _clicks = new();
    private readonly List<HudShortcut> _downs = new();
    private readonly List<HudShortcut> _ups = new();
    private readonly bool[] _eligible = new bool[64];
    private readonly PointerEventData _pointer = new();

    protected override void Update()
    {
        InputState input = EngineHost.Current.Input;
        _usedKeys.Clear();
        _usedPads.Clear();
        _clicks.Clear();
        _downs.Clear();
        _ups.Clear();
        bool modal = AnyModalOpen();
        bool[] eligible = shortcuts.Count <= _eligible.Length ? _eligible : new bool[shortcuts.Count];
        // Decide against the screen as it is at the start of the frame: a shortcut that opens a screen
        // must not let the same press act on that screen.
        for (int i = 0; i < shortcuts.Count; i++) eligible[i] = Eligible(shortcuts[i], modal);

        for (int i = 0; i < shortcuts.Count; i++)
        {
            HudShortcut s = shortcuts[i];
            switch (s.kind)
            {
                case HudShortcutKind.Click:
                    if (eligible[i] && TakePress(input, s)) _clicks.Add(s);
                    break;
                case HudShortcutKind.Hold:
                    if (!s.holding)
                    {
                        if (eligible[i] && TakePress(input, s)) { s.holding = true; _downs.Add(s); }
                    }
                    else if (!eligible[i] || !Held(input, s.key, s.pad))
                    {
                        s.holding = false;
                        _ups.Add(s);
                    }
                    break;
                case HudShortcutKind.Lever:
                    Lever(input, s, eligible[i]);
                    break;
                case HudShortcutKind.Stick:
                    Stick(input, s, eligible[i]);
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

    /// <summary>Keys held when the HUD goes away must not leave a control pressed or a stick deflected.</summary>
    protected override void OnDisable()
    {
        foreach (HudShortcut s in shortcuts)
        {
            if (s.holding)
            {
                s.holding = false;
                PointerUp(s.target);
                if (s.kind == HudShortcutKind.Lever) CentreLever(s.target);
            }
            if (s.kind == HudShortcutKind.Stick && s.stickWritten != 0f && s.axis is not null)
            {
                EngineHost.Current.Input.SetAxisExternal(s.axis, 0f);
                s.stickWritten = 0f;
            }
        }
    }

    private bool AnyModalOpen()
    {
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

    private bool TakePress(InputState input, HudShortcut s)
    {
        if (s.key != KeyCode.None && input.GetKeyDown(s.key) && _usedKeys.Add(s.key)) return true;
        if (s.altKey != KeyCode.None && input.GetKeyDown(s.altKey) && _usedKeys.Add(s.altKey)) return true;
        if (s.pad is { } p && input.GetButtonDown(p) && _usedPads.Add(p)) return true;
        return false;
    }

    private static bool Held(InputState input, KeyCode key, GamepadButton? pad) =>
        (key != KeyCode.None && input.GetKey(key)) || (pad is { } p && input.GetButton(p));

    /// <summary>+1 while the high key or button is held, −1 for the low one, 0 for neither or both.</summary>
    private static int Digital(InputState input, HudShortcut s)
    {
        int dir = 0;
        if (Held(input, s.key, s.pad)) dir += 1;
        if (Held(input, s.negativeKey, s.negativePad)) dir -= 1;
        return dir;
    }

    private static float PadAxis(InputState input, HudShortcut s) => s.padAxis is { } a ? input.GetGamepadAxis(a) : 0f;

    private void Lever(InputState input, HudShortcut s, bool eligible)
    {
        int dir = 0;
        if (eligible)
        {
            dir = Digital(input, s);
            // A stick counts for a lever once it is pushed past half way.
            float pad = PadAxis(input, s);
            if (dir == 0 && MathF.Abs(pad) > 0.5f) dir = MathF.Sign(pad);
        }
        Scrollbar? bar = s.target != null ? s.target.GetComponent<Scrollbar>() : null;
        if (dir != 0)
        {
            if (!s.holding)
            {
                s.holding = true;
                PointerDown(s.target);
            }
            if (bar != null) bar.value = dir > 0 ? 1f : 0f;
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
        if (bar != null) bar.value = 0.5f;
    }

    private void Stick(InputState input, HudShortcut s, bool eligible)
    {
        if (s.axis is null) return;
        Joystick? stick = s.target != null ? s.target.GetComponent<Joystick>() : null;
        // A stick held on the screen writes its own axis.
        if (stick != null && stick.isHeld) return;
        float v = 0f;
        if (eligible)
        {
            v = Digital(input, s);
            float pad = PadAxis(input, s);
            if (v == 0f && MathF.Abs(pad) >= StickDeadZone) v = pad;
        }
        if (v == s.stickWritten) return;
        s.stickWritten = v;
        input.SetAxisExternal(s.axis, v);
    }

    private void PointerDown(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return;
        Prepare(target);
        foreach (Component c in target.GetComponents<Component>())
            if (c is IPointerDownHandler h && Live(c)) h.OnPointerDown(_pointer);
    }

    private void PointerUp(GameObject? target)
    {
        if (target == null) return;
        Prepare(target);
        foreach (Component c in target.GetComponents<Component>())
            if (c is IPointerUpHandler h && Live(c)) h.OnPointerUp(_pointer);
    }

    private void Prepare(GameObject target)
    {
        _pointer.button = 0;
        RectTransform? rt = target.GetComponent<RectTransform>();
        if (rt != null) _pointer.position = rt.screenCenter;
    }

    private static bool Live(Component c) => c is not Behaviour b || b.isActiveAndEnabled;
}
