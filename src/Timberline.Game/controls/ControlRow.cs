using System.Collections.Generic;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

/// <summary>
/// One row of the game's table of controls: an action, its context and the controls bound to it, with
/// how it reads them. <see cref="ControlTable"/> turns the rows into a host's input map.
/// </summary>
/// <param name="Action">The action's name (see <see cref="GameActions"/>).</param>
/// <param name="Context">The context it belongs to.</param>
/// <param name="Positive">Controls pushing it towards +1 (or simply pressing it).</param>
/// <param name="Negative">Controls pushing it towards −1; empty for a one-sided action.</param>
public sealed record ControlRow(string Action, string Context, IReadOnlyList<InputBinding> Positive, IReadOnlyList<InputBinding> Negative)
{
    /// <summary>A one-sided action: a button, or a pedal.</summary>
    public ControlRow(string action, string context, IReadOnlyList<InputBinding> bindings)
        : this(action, context, bindings, []) { }

    /// <summary>How several controls make one value.</summary>
    public InputCombine Combine { get; init; } = InputCombine.Strongest;

    /// <summary>Per second, how fast keys ease the axis in (<see cref="float.PositiveInfinity"/>: at once).</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Whether the action reads its controls from the start.</summary>
    public bool Enabled { get; init; } = true;
}
