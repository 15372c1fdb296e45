using System;
using System.Collections.Generic;
using System.Text;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

public static partial class ControlTable
{
    /// <summary>The key hint of a button: its first key in <paramref name="map"/> ("" when it has none).</summary>
    /// <exception cref="KeyNotFoundException">The map has no such action.</exception>
    public static string KeyHint(InputMap map, string action) => Hint(map, action, InputDevice.Keyboard);

    /// <summary>The key hint of one side of an axis: its first key on that side ("W" for the gas pedal).</summary>
    /// <exception cref="KeyNotFoundException">The map has no such action.</exception>
    public static string KeyHint(InputMap map, string action, bool negative) => Hint(map, action, InputDevice.Keyboard, negative);

    /// <summary>The key hint of a two-way control: its first key on each side, "low / high" with
    /// <paramref name="negativeFirst"/> (a stick's "Z / X"), "high / low" without (a lever's "I / K").</summary>
    /// <exception cref="KeyNotFoundException">The map has no such action.</exception>
    public static string KeyPairHint(InputMap map, string action, bool negativeFirst) => PairHint(map, action, InputDevice.Keyboard, negativeFirst);

    /// <summary>The name of the first control of <paramref name="device"/> on one side of the action ("" for none).</summary>
    /// <exception cref="KeyNotFoundException">The map has no such action.</exception>
    public static string Hint(InputMap map, string action, InputDevice device, bool negative = false)
    {
        InputAction a = Require(map, action);
        return First(negative ? a.Negative : a.Positive, device)?.DisplayName ?? "";
    }

    /// <summary>The first control of <paramref name="device"/> on each side of the action, "low / high" with
    /// <paramref name="negativeFirst"/>, else "high / low"; a stick bound by its two halves is named once.</summary>
    /// <exception cref="KeyNotFoundException">The map has no such action.</exception>
    public static string PairHint(InputMap map, string action, InputDevice device, bool negativeFirst)
    {
        InputAction a = Require(map, action);
        InputBinding? p = First(a.Positive, device), n = First(a.Negative, device);
        if (p is null || n is null) return (p ?? n)?.DisplayName ?? "";
        return Pair(p.Value, n.Value, negativeFirst);
    }

    /// <summary>How the listing names one device's controls for a line ("" when the device has none).
    /// The two sides of an axis are paired ("W / S"); a stick bound by its two halves is named once.</summary>
    public static string Describe(InputMap map, ControlListing line, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(line);
        var parts = new List<string>();
        foreach (string name in line.Actions)
        {
            InputAction a = Require(map, name);
            List<InputBinding> pos = OfDevice(a.Positive, device), neg = OfDevice(a.Negative, device);
            int pairs = Math.Min(pos.Count, neg.Count);
            for (int i = 0; i < pairs; i++)
            {
                AddOnce(parts, Pair(pos[i], neg[i], line.NegativeFirst));
            }
            for (int i = pairs; i < pos.Count; i++) AddOnce(parts, pos[i].DisplayName);
            for (int i = pairs; i < neg.Count; i++) AddOnce(parts, neg[i].DisplayName);
        }
        CollapseFamilies(parts);
        return string.Join(", ", parts);
    }

    /// <summary>Directions of one d-pad or stick named in a line are said together: two as
    /// "d-pad right / left", more as "d-pad".</summary>
    private static void CollapseFamilies(List<string> parts)
    {
        foreach (string family in Families)
        {
            List<int> at = new();
            for (int i = 0; i < parts.Count; i++)
                if (parts[i].StartsWith(family + " ", StringComparison.Ordinal) && !parts[i].Contains(" / ", StringComparison.Ordinal)) at.Add(i);
            if (at.Count < 2) continue;
            parts[at[0]] = at.Count == 2 ? JoinSides(parts[at[0]], parts[at[1]]) : family;
            for (int k = at.Count - 1; k >= 1; k--) parts.RemoveAt(at[k]);
        }
    }

    private static readonly string[] Families = ["d-pad", "left stick", "right stick"];

    /// <summary>The listing as the settings screen shows it: one line per entry, "label: keys; mouse; gamepad".</summary>
    public static string SettingsText(InputMap map)
    {
        var sb = new StringBuilder();
        foreach (ControlListing line in Listing)
        {
            sb.Append(line.Label).Append(": ");
            bool first = true;
            foreach (InputDevice device in Devices)
            {
                string controls = Describe(map, line, device);
                if (controls.Length == 0) continue;
                if (!first) sb.Append("; ");
                sb.Append(controls);
                first = false;
            }
            sb.Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>The listing, the test track's included, as the rows of a Markdown table with a
    /// keyboard, a mouse and a gamepad column (the README's controls).</summary>
    public static string MarkdownRows(InputMap map)
    {
        var sb = new StringBuilder();
        foreach (IReadOnlyList<ControlListing> list in new[] { Listing, TestTrackListing })
        {
            foreach (ControlListing line in list)
            {
                sb.Append("| ").Append(line.Label);
                foreach (InputDevice device in Devices) sb.Append(" | ").Append(Describe(map, line, device));
                sb.Append(" |\n");
            }
        }
        return sb.ToString();
    }

    private static readonly InputDevice[] Devices = [InputDevice.Keyboard, InputDevice.Mouse, InputDevice.Gamepad];

    private static InputAction Require(InputMap map, string action)
    {
        ArgumentNullException.ThrowIfNull(map);
        return map.Action(action) ?? throw new KeyNotFoundException($"The input map has no action \"{action}\"; is the control table installed?");
    }

    private static InputBinding? First(IReadOnlyList<InputBinding> bindings, InputDevice device)
    {
        foreach (InputBinding b in bindings)
            if (b.Device == device) return b;
        return null;
    }

    /// <summary>The two sides of an axis: "low / high" or "high / low", or the stick's name when both
    /// sides are halves of one stick axis.</summary>
    private static string Pair(InputBinding positive, InputBinding negative, bool negativeFirst)
    {
        if (positive.Source == InputSource.GamepadAxis && positive.ControlId == negative.ControlId)
            return InputBinding.AxisName((GamepadAxis)positive.Code, AxisRange.Full);
        return negativeFirst ? JoinSides(negative.DisplayName, positive.DisplayName) : JoinSides(positive.DisplayName, negative.DisplayName);
    }

    /// <summary>"first / second", with a first word both share said once ("d-pad left / right").</summary>
    public static string JoinSides(string first, string second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        int cut = first.LastIndexOf(' ');
        if (cut > 0 && second.Length > cut && string.CompareOrdinal(first, 0, second, 0, cut + 1) == 0)
            return first + " / " + second[(cut + 1)..];
        return first + " / " + second;
    }

    private static List<InputBinding> OfDevice(IReadOnlyList<InputBinding> bindings, InputDevice device)
    {
        var list = new List<InputBinding>();
        foreach (InputBinding b in bindings)
            if (b.Device == device) list.Add(b);
        return list;
    }

    private static void AddOnce(List<string> parts, string part)
    {
        if (!parts.Contains(part)) parts.Add(part);
    }
}
