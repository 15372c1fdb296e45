namespace Timberline.Game.Missions;

/// <summary>What moves a tutorial prompt on: the player doing what it asks, or the prompt's time running out.</summary>
public enum TutorialCue
{
    /// <summary>Only the prompt's time.</summary>
    Time,
    /// <summary>The truck has moved off from where it stood when the prompt came up.</summary>
    DroveOff,
    /// <summary>The named action was pressed.</summary>
    Action,
}
