namespace Timberline.Content.Hud;

/// <summary>What an action does to its on-screen control.</summary>
public enum HudShortcutKind
{
    /// <summary>A press clicks the button (its scene wiring runs, as for a mouse click).</summary>
    Click,
    /// <summary>Holding the action holds the control down (pointer down on press, pointer up on release).</summary>
    Hold,
    /// <summary>Pushing the action (an axis) half way or more pushes a lever (a scroll bar) to that end;
    /// letting go lets it spring back.</summary>
    Lever,
}
