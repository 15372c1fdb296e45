using System.Collections.Generic;
using System.Text;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;

namespace Timberline.Content.Hud;

/// <summary>
/// A small line of the main keys in the driving screen's lower left corner, shown while the on-screen
/// controls (whose buttons carry their keys) are hidden, so a keyboard player still sees them: driving,
/// the truck's own equipment, or the crane's levers in crane mode. The keys are the player's bindings,
/// read again whenever a setting changes (a rebinding raises that too). Runs in Update.
/// </summary>
public sealed class HudKeyHints : Behaviour
{
    /// <summary>The panel and its text.</summary>
    public GameObject? panel;
    public Text? line;
    public HudTouchControls? touch;
    public HudControlMode? mode;
    /// <summary>Shown only on the trucks that have them (the HUD's own equipment groups).</summary>
    public GameObject? craneSwitch;
    public GameObject? towControls;

    private (bool crane, bool craneTruck, bool towTruck)? _shownFor;
    private bool _stale = true;

    protected override void OnEnable() => UserSettings.Changed += MarkStale;

    protected override void OnDisable() => UserSettings.Changed -= MarkStale;

    private void MarkStale() => _stale = true;

    protected override void Update()
    {
        bool show = touch == null || !touch.Visible;
        if (panel != null && panel.activeSelf != show) panel.SetActive(show);
        if (!show || line == null) return;
        var state = (mode != null && mode.craneMode, craneSwitch != null && craneSwitch.activeSelf, towControls != null && towControls.activeSelf);
        if (!_stale && _shownFor == state) return;
        _stale = false;
        _shownFor = state;
        line.text = Describe(GameControls.Of(EngineHost.Current), state.Item1, state.Item2, state.Item3);
    }

    /// <summary>The line for a mode and truck: "W/S drive · A/D steer · …" on two rows.</summary>
    public static string Describe(InputMap map, bool craneMode, bool craneTruck, bool towTruck)
    {
        System.ArgumentNullException.ThrowIfNull(map);
        var first = new List<(string keys, string what)>();
        var second = new List<(string keys, string what)>();
        if (craneMode)
        {
            first.Add((Pair(map, GameActions.CraneSlew, negativeFirst: true), "slew"));
            first.Add((Pair(map, GameActions.CraneBoom, negativeFirst: false), "boom"));
            first.Add((Pair(map, GameActions.CraneArm, negativeFirst: false), "arm"));
            second.Add((Pair(map, GameActions.CraneHead, negativeFirst: true), "grapple"));
            second.Add((Pair(map, GameActions.CraneGrab, negativeFirst: true), "jaws"));
            second.Add((ControlTable.KeyHint(map, GameActions.CraneMode), "drive"));
        }
        else
        {
            first.Add((ControlTable.KeyHint(map, GameActions.Vertical) + "/" + ControlTable.KeyHint(map, GameActions.Vertical, negative: true), "drive"));
            first.Add((ControlTable.KeyHint(map, GameActions.Horizontal, negative: true) + "/" + ControlTable.KeyHint(map, GameActions.Horizontal), "steer"));
            first.Add((ControlTable.KeyHint(map, GameActions.Handbrake), "handbrake"));
            first.Add((ControlTable.KeyHint(map, GameActions.Reset), "reset"));
            if (craneTruck) second.Add((ControlTable.KeyHint(map, GameActions.CraneMode), "crane"));
            if (towTruck)
            {
                second.Add((ControlTable.KeyHint(map, GameActions.Attach), "couple"));
                second.Add((ControlTable.KeyHint(map, GameActions.GearLever), "gear"));
            }
            second.Add((ControlTable.KeyHint(map, GameActions.CameraView), "camera"));
            second.Add((ControlTable.KeyHint(map, GameActions.ShowRoute), "route"));
            if (!craneTruck && !towTruck) second.Add((ControlTable.KeyHint(map, GameActions.Lights), "lights"));
        }
        var sb = new StringBuilder();
        Append(sb, first);
        sb.Append('\n');
        Append(sb, second);
        return sb.ToString();
    }

    private static string Pair(InputMap map, string action, bool negativeFirst) => ControlTable.KeyPairHint(map, action, negativeFirst);

    private static void Append(StringBuilder sb, List<(string keys, string what)> items)
    {
        bool any = false;
        foreach ((string keys, string what) in items)
        {
            // An action the player left without a key is left out rather than shown as "/".
            if (keys.Trim('/', ' ').Length == 0) continue;
            if (any) sb.Append("   ");
            sb.Append(keys).Append(' ').Append(what);
            any = true;
        }
    }
}
