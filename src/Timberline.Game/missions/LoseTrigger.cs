namespace Timberline.Game.Missions;

/// <summary>A losing zone: the player's truck entering it fails the task.</summary>
public sealed class LoseTrigger : FailTrigger;
