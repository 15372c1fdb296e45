using System.Globalization;

namespace Timberline.Engine.Input;

public readonly partial record struct InputBinding
{
    /// <summary>A short name for the control as a player knows it ("Esc", "Space", "A", "RT",
    /// "left stick up", "right-button drag"), for key hints and lists of controls. Gamepad buttons are
    /// named after the Xbox layout.</summary>
    public string DisplayName => Source switch
    {
        InputSource.Key => KeyName((KeyCode)Code),
        InputSource.GamepadButton => ButtonName((GamepadButton)Code),
        InputSource.GamepadAxis => AxisName((GamepadAxis)Code, Range),
        InputSource.MouseButton => MouseButtonName(Code) + " button",
        InputSource.PointerPosition => Code == 0 ? "mouse across the window" : "mouse up and down the window",
        _ => (HoldButton >= 0 ? MouseButtonName(HoldButton) + "-button drag" : "mouse movement") + (Code == 0 ? "" : " up and down"),
    };

    /// <inheritdoc cref="DisplayName"/>
    public override string ToString() => DisplayName;

    /// <summary>The name of a key as it is printed on it, or as players call it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.KeypadEnter => "Keypad Enter",
        KeyCode.KeypadPlus => "Keypad +",
        KeyCode.KeypadMinus => "Keypad -",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + ((int)(key - KeyCode.Keypad0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The name of a gamepad button on an Xbox-style pad.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "left stick press",
        GamepadButton.RightStick => "right stick press",
        GamepadButton.DpadUp => "d-pad up",
        GamepadButton.DpadDown => "d-pad down",
        GamepadButton.DpadLeft => "d-pad left",
        GamepadButton.DpadRight => "d-pad right",
        _ => button.ToString(),
    };

    /// <summary>The name of a stick or trigger ("left stick"), or of one side of a stick axis ("left stick up").</summary>
    public static string AxisName(GamepadAxis axis, AxisRange range) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => Stick(axis) + Side(axis, range),
    };

    private static string Stick(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "left stick" : "right stick";

    private static string Side(GamepadAxis axis, AxisRange range)
    {
        bool across = axis is GamepadAxis.LeftX or GamepadAxis.RightX;
        return range switch
        {
            AxisRange.Positive => across ? " right" : " up",
            AxisRange.Negative => across ? " left" : " down",
            _ => "",
        };
    }

    private static string MouseButtonName(int button) => button switch
    {
        0 => "left",
        1 => "right",
        _ => "middle",
    };
}
