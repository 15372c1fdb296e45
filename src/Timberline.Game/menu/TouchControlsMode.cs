namespace Timberline.Game.Menu;

/// <summary>When the driving screen shows its on-screen controls (pedals, wheel or arrows, buttons).</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden until the player uses the mouse on the driving screen; hidden again once the
    /// keyboard or a gamepad drives with the mouse left alone.</summary>
    Automatic = 0,
    Always = 1,
    Never = 2,
}
