using System;
using System.Collections.Generic;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

/// <summary>
/// Controls bound to two things the player may want at the same moment: two lines of the binding list
/// whose actions are read side by side (the same context, or driving and the camera, which are on
/// together) and share a control, so one of them would never see it. Shares the table makes on purpose
/// (Esc both backs out and resumes; the crane takes the driving keys in crane mode, being a context above
/// driving; the test track's truck keys are the steering keys of the game) are not conflicts.
/// </summary>
public static class BindingConflicts
{
    /// <summary>Every conflicting pair in <paramref name="map"/>, each once.</summary>
    public static IReadOnlyList<BindingConflict> Find(InputMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var bound = new Dictionary<BindingRow, IReadOnlyList<InputBinding>>();
        foreach (BindingRow row in ControlTable.BindingRows)
        {
            InputAction? action = map.Action(row.Action);
            if (action is not null) bound[row] = row.Negative ? action.Negative : action.Positive;
        }
        var found = new List<BindingConflict>();
        foreach (BindingConflict c in Pairs(bound))
            if (!TableShares(c)) found.Add(c);
        return found;
    }

    /// <summary>The conflicts one line of the list is part of.</summary>
    public static IReadOnlyList<BindingConflict> Involving(IReadOnlyList<BindingConflict> all, BindingRow row, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(all);
        var list = new List<BindingConflict>();
        foreach (BindingConflict c in all)
            if (c.Control.Device == device && (c.First == row || c.Second == row)) list.Add(c);
        return list;
    }

    /// <summary>True when two controls read the same thing: the same key or button, or overlapping parts
    /// of one stick axis (its two halves do not overlap).</summary>
    public static bool Overlap(InputBinding a, InputBinding b)
    {
        if (a.Source != b.Source || a.Code != b.Code) return false;
        if (a.Source != InputSource.GamepadAxis) return true;
        return a.Range == AxisRange.Full || b.Range == AxisRange.Full || a.Range == b.Range;
    }

    private static readonly Lazy<HashSet<(BindingRow, BindingRow, int, AxisRange)>> s_tableShares = new(() =>
    {
        var bound = new Dictionary<BindingRow, IReadOnlyList<InputBinding>>();
        foreach (BindingRow row in ControlTable.BindingRows)
        {
            foreach (ControlRow r in ControlTable.Rows)
                if (r.Action == row.Action) bound[row] = row.Negative ? r.Negative : r.Positive;
        }
        var set = new HashSet<(BindingRow, BindingRow, int, AxisRange)>();
        foreach (BindingConflict c in Pairs(bound)) set.Add(Key(c));
        return set;
    });

    private static bool TableShares(BindingConflict c) => s_tableShares.Value.Contains(Key(c));

    private static (BindingRow, BindingRow, int, AxisRange) Key(BindingConflict c) => (c.First, c.Second, c.Control.ControlId, c.Control.Range);

    private static IEnumerable<BindingConflict> Pairs(Dictionary<BindingRow, IReadOnlyList<InputBinding>> bound)
    {
        IReadOnlyList<BindingRow> rows = ControlTable.BindingRows;
        for (int i = 0; i < rows.Count; i++)
        {
            if (!bound.TryGetValue(rows[i], out IReadOnlyList<InputBinding>? a)) continue;
            for (int j = i + 1; j < rows.Count; j++)
            {
                if (!bound.TryGetValue(rows[j], out IReadOnlyList<InputBinding>? b)) continue;
                if (!ReadTogether(rows[i].Action, rows[j].Action)) continue;
                foreach (InputBinding x in a)
                {
                    if (x.Device == InputDevice.Mouse) continue;
                    foreach (InputBinding y in b)
                    {
                        if (!Overlap(x, y)) continue;
                        yield return new BindingConflict(rows[i], rows[j], x);
                        break;
                    }
                }
            }
        }
    }

    private static bool ReadTogether(string first, string second)
    {
        string? a = ContextOf(first), b = ContextOf(second);
        if (a is null || b is null) return false;
        if (a == b) return true;
        return (a, b) is (GameActions.DriveContext, GameActions.CameraContext) or (GameActions.CameraContext, GameActions.DriveContext);
    }

    private static string? ContextOf(string action)
    {
        foreach (ControlRow r in ControlTable.Rows)
            if (r.Action == action) return r.Context;
        return null;
    }
}

/// <summary>Two lines of the binding list that share <paramref name="Control"/>.</summary>
public sealed record BindingConflict(BindingRow First, BindingRow Second, InputBinding Control);
