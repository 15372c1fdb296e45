using System.Collections.Generic;

namespace Timberline.Game.Controls;

/// <summary>One line of the list of controls shown to the player (the settings screen, the README):
/// a label and the actions whose controls it names.</summary>
/// <param name="Label">What the line is about ("diff lock").</param>
/// <param name="Actions">The actions it lists, in order; their controls are joined with ", ".</param>
/// <param name="NegativeFirst">For an axis, name the negative side first ("A / D" for steering).</param>
public sealed record ControlListing(string Label, IReadOnlyList<string> Actions, bool NegativeFirst = false);
