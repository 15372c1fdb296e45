namespace Timberline.Game.Cargo;

/// <summary>The timber truck's modification: engine and brake; its crane's speed joins with the crane.</summary>
public sealed class TimberTruckModification : Modifications;
