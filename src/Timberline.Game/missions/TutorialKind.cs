namespace Timberline.Game.Missions;

/// <summary>The three tutorials: driving (the first task), crane loading and towing, each done once.</summary>
public enum TutorialKind
{
    Driving,
    Logging,
    Tow,
}
