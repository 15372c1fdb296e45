namespace Timberline.Game.Controls;

/// <summary>One line of the settings screen's list of bindings: one side of one action, which the player
/// rebinds for the keyboard and the gamepad.</summary>
/// <param name="Section">The group it is listed under ("DRIVING").</param>
/// <param name="Label">What the player does with it ("Accelerate").</param>
/// <param name="Action">The action's name (see <see cref="GameActions"/>).</param>
/// <param name="Negative">The action's negative side (braking on the throttle axis).</param>
/// <param name="FullAxis">The action reads a whole stick axis (looking around), so a captured stick
/// binds the whole axis rather than the half it was pushed to.</param>
public sealed record BindingRow(string Section, string Label, string Action, bool Negative = false, bool FullAxis = false);
