using System;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

/// <summary>
/// Keyboard and gamepad controls as short stored words: "key:W", "button:South", "stick:LeftY+",
/// "stick:RightX" (the whole axis), "trigger:RightTrigger". How a stick is read (its dead zone) is not
/// stored: it is the action's, given when the word is read back.
/// </summary>
public static class BindingText
{
    /// <summary>The stored word for a keyboard or gamepad control; null for the mouse.</summary>
    public static string? Format(InputBinding binding) => binding.Source switch
    {
        InputSource.Key => "key:" + (KeyCode)binding.Code,
        InputSource.GamepadButton => "button:" + (GamepadButton)binding.Code,
        InputSource.GamepadAxis when IsTrigger(binding.Code) => "trigger:" + (GamepadAxis)binding.Code,
        InputSource.GamepadAxis => "stick:" + (GamepadAxis)binding.Code + binding.Range switch
        {
            AxisRange.Positive => "+",
            AxisRange.Negative => "-",
            _ => "",
        },
        _ => null,
    };

    /// <summary>Reads a stored word back; false for anything that names no control.</summary>
    public static bool TryParse(string word, float stickDeadZone, bool stickRescale, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(word)) return false;
        int colon = word.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        string kind = word[..colon], name = word[(colon + 1)..];
        switch (kind)
        {
            case "key":
                if (!Enum.TryParse(name, ignoreCase: false, out KeyCode key) || !Enum.IsDefined(key) || key == KeyCode.None || IsNumber(name)) return false;
                binding = InputBinding.Key(key);
                return true;
            case "button":
                if (!Enum.TryParse(name, ignoreCase: false, out GamepadButton button) || !Enum.IsDefined(button) || IsNumber(name)) return false;
                binding = InputBinding.Button(button);
                return true;
            case "trigger":
                if (!Enum.TryParse(name, ignoreCase: false, out GamepadAxis trigger) || !IsTrigger((int)trigger) || IsNumber(name)) return false;
                binding = InputBinding.Trigger(trigger);
                return true;
            case "stick":
                {
                    AxisRange range = AxisRange.Full;
                    if (name.EndsWith('+')) range = AxisRange.Positive;
                    else if (name.EndsWith('-')) range = AxisRange.Negative;
                    string axisName = range == AxisRange.Full ? name : name[..^1];
                    if (!Enum.TryParse(axisName, ignoreCase: false, out GamepadAxis axis) || !Enum.IsDefined(axis) || IsTrigger((int)axis) || IsNumber(axisName)) return false;
                    binding = InputBinding.Stick(axis, range, stickDeadZone, stickRescale);
                    return true;
                }
            default:
                return false;
        }
    }

    private static bool IsTrigger(int code) => code is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger;

    // Enum.TryParse takes "3" as a value; a stored word always names the control.
    private static bool IsNumber(string name) => name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-');
}
