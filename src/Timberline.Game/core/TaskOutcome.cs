namespace Timberline.Game.Core;

/// <summary>How the task of the current "game" scene has ended so far.</summary>
public enum TaskOutcome
{
    Running,
    Won,
    Lost,
}
