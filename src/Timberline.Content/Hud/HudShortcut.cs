using Timberline.Engine.Core;

namespace Timberline.Content.Hud;

/// <summary>
/// One action of the game's table of controls working an on-screen control. A shortcut acts only while
/// its control is shown (so one key can serve different controls in different screens), and, while a
/// screen such as the pause menu is open, only for controls on that screen. Which keys and buttons
/// press the action is the table's business.
/// </summary>
public sealed class HudShortcut
{
    /// <summary>What the action does to the control.</summary>
    public HudShortcutKind kind;
    /// <summary>The control: a button, a held control or a lever (scroll bar).</summary>
    public GameObject? target;
    /// <summary>The action's name in the game's input map.</summary>
    public string action = "";

    // Run-time state of the held control.
    internal bool holding;

    /// <summary>A press of the action clicks <paramref name="target"/>.</summary>
    public static HudShortcut Click(GameObject target, string action) =>
        new() { kind = HudShortcutKind.Click, target = target, action = action };

    /// <summary>Holding the action holds <paramref name="target"/> down.</summary>
    public static HudShortcut Hold(GameObject target, string action) =>
        new() { kind = HudShortcutKind.Hold, target = target, action = action };

    /// <summary>The action, an axis, pushes the lever <paramref name="target"/> to its high (+) or low (−) end.</summary>
    public static HudShortcut Lever(GameObject target, string action) =>
        new() { kind = HudShortcutKind.Lever, target = target, action = action };
}
