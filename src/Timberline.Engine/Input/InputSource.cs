namespace Timberline.Engine.Input;

/// <summary>The kind of physical control an <see cref="InputBinding"/> reads.</summary>
public enum InputSource
{
    /// <summary>A keyboard key: 1 while held, else 0.</summary>
    Key,
    /// <summary>A gamepad button: 1 while held, else 0.</summary>
    GamepadButton,
    /// <summary>A gamepad stick axis or trigger, analog, with a dead zone.</summary>
    GamepadAxis,
    /// <summary>A mouse button: 1 while held, else 0.</summary>
    MouseButton,
    /// <summary>Where the pointer stands across the window: −1 at one edge, 0 in the middle, 1 at the other.</summary>
    PointerPosition,
    /// <summary>How far the pointer moved since the last frame, in pixels times a scale.</summary>
    PointerMotion,
}
