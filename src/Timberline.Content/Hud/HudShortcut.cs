using Timberline.Engine.Core;
using Timberline.Engine.Input;

namespace Timberline.Content.Hud;

/// <summary>
/// One keyboard and gamepad equivalent of an on-screen control. A shortcut acts only while its control
/// is shown (so the same key can serve different controls in different screens), and, while a screen
/// such as the pause menu is open, only for controls on that screen.
/// </summary>
public sealed class HudShortcut
{
    public HudShortcutKind kind;
    /// <summary>The control: a button, a held control, a lever (scroll bar) or an on-screen stick.</summary>
    public GameObject? target;
    public KeyCode key;
    public KeyCode altKey;
    public GamepadButton? pad;
    /// <summary>Levers and sticks: the keys and buttons toward the low end.</summary>
    public KeyCode negativeKey;
    public GamepadButton? negativePad;
    /// <summary>Levers and sticks: a gamepad axis (beyond half way counts for a lever).</summary>
    public GamepadAxis? padAxis;
    /// <summary>Sticks: the virtual axis the stick writes.</summary>
    public string? axis;

    // Run-time state of the held key.
    internal bool holding;
    internal float stickWritten;

    public static HudShortcut Click(GameObject target, KeyCode key, GamepadButton? pad = null, KeyCode altKey = KeyCode.None) =>
        new() { kind = HudShortcutKind.Click, target = target, key = key, altKey = altKey, pad = pad };

    public static HudShortcut Hold(GameObject target, KeyCode key, GamepadButton? pad = null) =>
        new() { kind = HudShortcutKind.Hold, target = target, key = key, pad = pad };

    public static HudShortcut Lever(GameObject target, KeyCode low, KeyCode high, GamepadButton? lowPad = null, GamepadButton? highPad = null, GamepadAxis? padAxis = null) =>
        new() { kind = HudShortcutKind.Lever, target = target, negativeKey = low, key = high, negativePad = lowPad, pad = highPad, padAxis = padAxis };

    public static HudShortcut Stick(GameObject target, string axis, KeyCode negative, KeyCode positive, GamepadButton? negativePad = null, GamepadButton? positivePad = null, GamepadAxis? padAxis = null) =>
        new() { kind = HudShortcutKind.Stick, target = target, axis = axis, negativeKey = negative, key = positive, negativePad = negativePad, pad = positivePad, padAxis = padAxis };
}
