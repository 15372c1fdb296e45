namespace Timberline.Game.Missions;

/// <summary>A snow volume: a vehicle inside it is in dirt, as in mud.</summary>
public sealed class SnowTrigger : GroundVolume;
