namespace Timberline.Game.Missions;

/// <summary>A mud volume: a vehicle inside it is in dirt.</summary>
public sealed class DirtTrigger : GroundVolume;
