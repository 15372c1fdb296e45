namespace Timberline.Game.Missions;

/// <summary>One line of a tutorial, shown until <see cref="Cue"/> (with <see cref="Action"/>, the action's
/// name) happens, or for <see cref="Seconds"/> of game time at most.</summary>
public sealed record TutorialPrompt(string Text, TutorialCue Cue, float Seconds, string Action = "");
