using System.Collections.Generic;
using System.Text;
using Timberline.Engine.Input;

namespace Timberline.Game.Menu;

/// <summary>The controls as the settings screen lists them: the menu keys, then every named input axis with the keys and gamepad axes that feed it.</summary>
public static class ControlBindings
{
    public static string Describe(IEnumerable<VirtualAxis> axes)
    {
        var sb = new StringBuilder();
        sb.Append("Menus: arrows / d-pad move, Enter / A press, Esc / B back\n");
        foreach (VirtualAxis axis in axes)
        {
            sb.Append(axis.Name).Append(": ");
            bool first = true;
            foreach ((KeyCode negative, KeyCode positive) in axis.Keys)
            {
                if (!first) sb.Append(", ");
                sb.Append(KeyName(negative)).Append(" / ").Append(KeyName(positive));
                first = false;
            }
            foreach ((GamepadAxis pad, bool _) in axis.GamepadAxes)
            {
                if (!first) sb.Append(", ");
                sb.Append("gamepad ").Append(PadName(pad));
                first = false;
            }
            if (first) sb.Append("on-screen control");
            sb.Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    private static string KeyName(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string PadName(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => "left stick left/right",
        GamepadAxis.LeftY => "left stick up/down",
        GamepadAxis.RightX => "right stick left/right",
        GamepadAxis.RightY => "right stick up/down",
        GamepadAxis.LeftTrigger => "left trigger",
        _ => "right trigger",
    };
}
