namespace Timberline.Game.Cargo;

/// <summary>The modification of a truck without a crane: engine and brake upgrades only.</summary>
public sealed class TruckModification : Modifications;
