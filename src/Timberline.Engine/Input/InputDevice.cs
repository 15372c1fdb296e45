namespace Timberline.Engine.Input;

/// <summary>The device a binding belongs to, for lists of controls grouped by device.</summary>
public enum InputDevice
{
    /// <summary>Keys.</summary>
    Keyboard,
    /// <summary>Mouse buttons and pointer movement.</summary>
    Mouse,
    /// <summary>Gamepad buttons, sticks and triggers.</summary>
    Gamepad,
}
