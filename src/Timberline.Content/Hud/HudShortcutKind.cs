namespace Timberline.Content.Hud;

/// <summary>What a key does to its control.</summary>
public enum HudShortcutKind
{
    /// <summary>A key press clicks the button (its scene wiring runs, as for a mouse click).</summary>
    Click,
    /// <summary>Holding the key holds the control down (pointer down on press, pointer up on release).</summary>
    Hold,
    /// <summary>Holding a key pushes a lever (a scroll bar) to one end while pressed; release lets it spring back.</summary>
    Lever,
    /// <summary>Keys, gamepad buttons or a stick feed an on-screen stick's axis while its stick is shown and not held.</summary>
    Stick,
}
