using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;

namespace Timberline.Game.Controls;

/// <summary>
/// The player's changes to the table of controls, kept in the settings store: rebindings of one side of
/// an action for the keyboard or the gamepad, and the sticks' dead zone and sensitivity. The host's map
/// is always worked out afresh from the table and these (<see cref="Apply"/>), so a change, a reset or a
/// damaged entry never leaves a half-changed map behind. Mouse controls are not rebound.
/// </summary>
public static class ControlSettings
{
    /// <summary>Settings-store key of the rebindings: entries "Action+@kb=key:I,key:UpArrow" joined by ";".</summary>
    public const string BindingsKey = "Bindings";
    public const string DeadZoneKey = "StickDeadZone";
    public const string SensitivityKey = "StickSensitivity";

    /// <summary>The sticks' dead zones offered; the table's own is <see cref="InputBinding.StickDeadZone"/>.</summary>
    public static IReadOnlyList<float> DeadZones { get; } = [0.05f, 0.10f, 0.15f, 0.20f, 0.25f, 0.30f];

    /// <summary>The sticks' sensitivities offered (see <see cref="InputBinding.Sensitivity"/>); 1 is linear.</summary>
    public static IReadOnlyList<float> Sensitivities { get; } = [0.5f, 0.75f, 1f, 1.5f, 2f];

    /// <summary>The sticks' dead zone for driving, steering and the crane (where the table uses its standard one).</summary>
    public static float DeadZone(EngineHost host) => Pick(Of(host).GetFloat(DeadZoneKey, InputBinding.StickDeadZone), DeadZones, InputBinding.StickDeadZone);

    /// <summary>The sticks' response curve outside the menus.</summary>
    public static float Sensitivity(EngineHost host) => Pick(Of(host).GetFloat(SensitivityKey, 1f), Sensitivities, 1f);

    /// <summary>Stores the dead zone (one of <see cref="DeadZones"/>), saves and applies it.</summary>
    public static void SetDeadZone(EngineHost host, float value) => SetStick(host, DeadZoneKey, Pick(value, DeadZones, InputBinding.StickDeadZone));

    /// <summary>Stores the sensitivity (one of <see cref="Sensitivities"/>), saves and applies it.</summary>
    public static void SetSensitivity(EngineHost host, float value) => SetStick(host, SensitivityKey, Pick(value, Sensitivities, 1f));

    /// <summary>Binds one side of an action on one device to <paramref name="binding"/> alone (null: to
    /// nothing), saves and applies it. A binding equal to the table's own drops the rebinding.</summary>
    /// <exception cref="ArgumentException">The device is the mouse, or the binding is not of the device.</exception>
    public static void Rebind(EngineHost host, BindingRow row, InputDevice device, InputBinding? binding)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(row);
        if (device == InputDevice.Mouse) throw new ArgumentException("Mouse controls are not rebound.", nameof(device));
        if (binding is { } b && b.Device != device) throw new ArgumentException($"{b.DisplayName} is not a {device} control.", nameof(binding));
        Dictionary<string, List<string>> overrides = Load(host);
        string key = Key(row.Action, row.Negative, device);
        var tokens = new List<string>();
        if (binding is { } chosen && BindingText.Format(chosen) is { } token) tokens.Add(token);
        List<string> table = TableTokens(row.Action, row.Negative, device);
        if (SameTokens(tokens, table)) overrides.Remove(key);
        else overrides[key] = tokens;
        Store(host, overrides);
        Apply(host, GameControls.Of(host));
    }

    /// <summary>Back to the table's controls, dead zone and sensitivity; saves and applies.</summary>
    public static void ResetToDefaults(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SettingsFile s = Of(host);
        s.DeleteKey(BindingsKey);
        s.DeleteKey(DeadZoneKey);
        s.DeleteKey(SensitivityKey);
        s.Save();
        Apply(host, GameControls.Of(host));
    }

    /// <summary>True when some action's controls differ from the table's.</summary>
    public static bool HasRebindings(EngineHost host) => Load(host).Count > 0;

    /// <summary>
    /// Gives every action of the table its controls: the table's, with the player's rebindings in place of
    /// the rebound device's on that side, and the player's dead zone and sensitivity on the sticks outside
    /// the menus. Entries that name no action or no control are skipped with a warning.
    /// </summary>
    public static void Apply(EngineHost host, InputMap map)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(map);
        Dictionary<string, List<string>> overrides = Load(host);
        float deadZone = DeadZone(host), sensitivity = Sensitivity(host);
        foreach (ControlRow row in ControlTable.Rows)
        {
            InputAction? action = map.Action(row.Action);
            if (action is null) continue;
            bool menus = row.Context == GameActions.MenuContext;
            List<InputBinding> positive = Effective(host, row, negative: false, overrides, deadZone, sensitivity, menus);
            List<InputBinding> negative = Effective(host, row, negative: true, overrides, deadZone, sensitivity, menus);
            action.SetBindings(positive, negative);
        }
    }

    /// <summary>The controls one side of an action has now, in <paramref name="map"/>, of one device.</summary>
    public static IReadOnlyList<InputBinding> BoundTo(InputMap map, BindingRow row, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(row);
        InputAction action = map.Action(row.Action) ?? throw new KeyNotFoundException($"The input map has no action \"{row.Action}\".");
        var list = new List<InputBinding>();
        foreach (InputBinding b in row.Negative ? action.Negative : action.Positive)
            if (b.Device == device) list.Add(b);
        return list;
    }

    private static List<InputBinding> Effective(EngineHost host, ControlRow row, bool negative, Dictionary<string, List<string>> overrides,
        float deadZone, float sensitivity, bool menus)
    {
        IReadOnlyList<InputBinding> table = negative ? row.Negative : row.Positive;
        var result = new List<InputBinding>();
        (float styleDeadZone, bool styleRescale) = StickStyle(row);
        // The table's order is kept (a first-engaged action reads its controls in order): a rebound
        // device's controls stand where the table's first control of that device stood.
        var done = new HashSet<InputDevice>();
        foreach (InputBinding b in table)
        {
            if (!overrides.TryGetValue(Key(row.Action, negative, b.Device), out List<string>? tokens) || b.Device == InputDevice.Mouse)
            {
                result.Add(b);
                continue;
            }
            if (done.Add(b.Device)) AddParsed(host, row, b.Device, tokens, styleDeadZone, styleRescale, result);
        }
        foreach (InputDevice device in new[] { InputDevice.Keyboard, InputDevice.Gamepad })
        {
            if (!done.Contains(device) && overrides.TryGetValue(Key(row.Action, negative, device), out List<string>? tokens))
                AddParsed(host, row, device, tokens, styleDeadZone, styleRescale, result);
        }
        if (menus) return result;
        for (int i = 0; i < result.Count; i++)
        {
            InputBinding b = result[i];
            if (b.Source != InputSource.GamepadAxis || b.Code is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger) continue;
            // The player's dead zone stands in for the table's standard one; sticks the table gives another
            // (the camera's none) keep theirs. Triggers are pedals and stay linear.
            float dz = MathF.Abs(b.DeadZone - InputBinding.StickDeadZone) < 1e-6f ? deadZone : b.DeadZone;
            result[i] = b.WithStickShape(dz, sensitivity);
        }
        return result;
    }

    private static void AddParsed(EngineHost host, ControlRow row, InputDevice device, List<string> tokens, float deadZone, bool rescale, List<InputBinding> into)
    {
        foreach (string token in tokens)
        {
            if (BindingText.TryParse(token, deadZone, rescale, out InputBinding parsed) && parsed.Device == device) into.Add(parsed);
            else host.Log.Warning($"Controls: the stored binding \"{token}\" of {row.Action} is not a {device} control; left out.");
        }
    }

    /// <summary>How the table reads this action's sticks: a captured stick is read the same way.</summary>
    private static (float DeadZone, bool Rescale) StickStyle(ControlRow row)
    {
        foreach (IReadOnlyList<InputBinding> side in new[] { row.Positive, row.Negative })
            foreach (InputBinding b in side)
                if (b.Source == InputSource.GamepadAxis && b.Code is not ((int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger))
                    return (b.DeadZone, b.Rescale);
        return (InputBinding.StickDeadZone, true);
    }

    private static List<string> TableTokens(string action, bool negative, InputDevice device)
    {
        var list = new List<string>();
        foreach (ControlRow row in ControlTable.Rows)
        {
            if (row.Action != action) continue;
            foreach (InputBinding b in negative ? row.Negative : row.Positive)
                if (b.Device == device && BindingText.Format(b) is { } t) list.Add(t);
        }
        return list;
    }

    private static bool SameTokens(List<string> a, List<string> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    private static string Key(string action, bool negative, InputDevice device) =>
        action + (negative ? "-" : "+") + "@" + (device == InputDevice.Gamepad ? "pad" : "kb");

    /// <summary>The stored rebindings by "Action+@kb"; an entry that cannot be read is skipped.</summary>
    private static Dictionary<string, List<string>> Load(EngineHost host)
    {
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string stored = Of(host).GetString(BindingsKey, "");
        if (stored.Length == 0) return result;
        foreach (string entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !entry[..eq].Contains('@', StringComparison.Ordinal))
            {
                host.Log.Warning($"Controls: the stored binding entry \"{entry}\" cannot be read; left out.");
                continue;
            }
            result[entry[..eq]] = [.. entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries)];
        }
        return result;
    }

    private static void Store(EngineHost host, Dictionary<string, List<string>> overrides)
    {
        var sb = new StringBuilder();
        var keys = new List<string>(overrides.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(key).Append('=').Append(string.Join(",", overrides[key]));
        }
        SettingsFile s = Of(host);
        if (sb.Length == 0) s.DeleteKey(BindingsKey);
        else s.SetString(BindingsKey, sb.ToString());
        s.Save();
    }

    private static void SetStick(EngineHost host, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(host);
        SettingsFile s = Of(host);
        s.SetFloat(key, value);
        s.Save();
        Apply(host, GameControls.Of(host));
    }

    /// <summary>The offered value nearest to a stored one; a value that is not a number reads as the default.</summary>
    private static float Pick(float value, IReadOnlyList<float> offered, float fallback)
    {
        if (!float.IsFinite(value)) return fallback;
        float best = offered[0];
        foreach (float v in offered)
            if (MathF.Abs(v - value) < MathF.Abs(best - value)) best = v;
        return best;
    }

    private static SettingsFile Of(EngineHost host) => host.Settings;

    /// <summary>"15%", for the settings screen.</summary>
    public static string Percent(float value) =>
        ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
