using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;

namespace Timberline.Content.Hud;

/// <summary>
/// Keeps the key shown on every on-screen control the player's: the badge of each control a shortcut
/// works (the first shortcut's action, the one the badge was made for), the pedals, steer buttons, crane
/// sticks and levers, and the speedometer's chips. The scene is built with the keys bound then; a
/// rebinding made in a task (the pause menu's settings) raises the settings' change, and the keys are
/// read again from the input map. The list is gathered on the first frame, when every shortcut is in.
/// </summary>
public sealed class HudKeyBadges : Behaviour
{
    /// <summary>How a label reads its action.</summary>
    public enum Side
    {
        /// <summary>The action's (positive) key.</summary>
        Positive,
        /// <summary>The negative side of an axis.</summary>
        Negative,
        /// <summary>Both sides, low first ("Z / X").</summary>
        PairLowFirst,
        /// <summary>Both sides, high first ("I / K").</summary>
        PairHighFirst,
    }

    /// <summary>One label, the action it names and, for a badge, the pill round it.</summary>
    public sealed record Entry(Text Label, string Action, Side Side, RectTransform? Badge);

    public HudKeyboardShortcuts? shortcuts;
    /// <summary>Labels no shortcut leads to (pedals, sticks, levers, chips).</summary>
    public List<Entry> extra = new();

    private readonly List<Entry> _entries = new();
    private bool _gathered;

    public IReadOnlyList<Entry> Entries => _entries;

    protected override void OnEnable() => UserSettings.Changed += Refresh;

    protected override void OnDisable() => UserSettings.Changed -= Refresh;

    protected override void Start() => Gather();

    private void Gather()
    {
        if (_gathered) return;
        _gathered = true;
        var seen = new HashSet<GameObject>();
        if (shortcuts != null)
        {
            foreach (HudShortcut s in shortcuts.shortcuts)
            {
                if (s.target == null || s.kind == HudShortcutKind.Lever || !seen.Add(s.target)) continue;
                Transform? badge = s.target.transform.Find("KeyHint");
                if (badge?.Find("Key")?.gameObject.GetComponent<Text>() is { } label)
                    _entries.Add(new Entry(label, s.action, Side.Positive, badge.gameObject.GetComponent<RectTransform>()));
            }
        }
        _entries.AddRange(extra);
    }

    /// <summary>Every label from the input map as it is now.</summary>
    public void Refresh()
    {
        Gather();
        InputMap map = GameControls.Of(EngineHost.Current);
        foreach (Entry e in _entries)
        {
            if (e.Label == null || map.Action(e.Action) is null) continue;
            string key = e.Side switch
            {
                Side.Negative => ControlTable.KeyHint(map, e.Action, negative: true),
                Side.PairLowFirst => ControlTable.KeyPairHint(map, e.Action, negativeFirst: true),
                Side.PairHighFirst => ControlTable.KeyPairHint(map, e.Action, negativeFirst: false),
                _ => ControlTable.KeyHint(map, e.Action),
            };
            if (e.Label.text == key) continue;
            e.Label.text = key;
            // The pill as wide as the key, as it is made.
            if (e.Badge != null) e.Badge.sizeDelta = new Vector2(Math.Max(20f, 10f + 7.5f * key.Length), e.Badge.sizeDelta.Y);
        }
    }
}
