namespace Timberline.Game.Missions;

/// <summary>A game-over volume: the player's truck entering it fails the task.</summary>
public sealed class GameOver : FailTrigger;
