namespace Timberline.Game.Controls;

/// <summary>One of the game's input contexts as the table defines it.</summary>
/// <param name="Name">The context's name (see <see cref="GameActions"/>).</param>
/// <param name="Priority">Higher takes a shared control first.</param>
/// <param name="Exclusive">While on, silences every context below it.</param>
/// <param name="ActiveAtStart">Whether a new host starts with it on.</param>
public sealed record ControlContextRow(string Name, int Priority, bool Exclusive, bool ActiveAtStart);
