namespace Timberline.Game.Core;

/// <summary>
/// The record stored in the save file. The field names and their order are the member names and
/// order of the "GameData" record in the file; keep them as they are. Gold is not part of it: it
/// lives in the settings store.
/// </summary>
public sealed class GameData
{
    public int currentCar;
    public int playerLevel;
    public int missionLevel;
    public int highestLevelStory;
    public int highestLevelCareer;
    public int steeringType;
    public int tutorialCompleted;
    public int tutorialCompletedLogging;
    public int tutorialCompletedTow;
    public int menuSteeringChoose;
    public PlayerCar[]? cars;

    /// <summary>The progress of a fresh install, with new records for the five default trucks.</summary>
    public static GameData CreateDefault() => new()
    {
        currentCar = 0,
        playerLevel = ProgressDefaults.PlayerLevel,
        missionLevel = ProgressDefaults.MissionLevel,
        highestLevelStory = ProgressDefaults.HighestLevel,
        highestLevelCareer = ProgressDefaults.HighestLevel,
        steeringType = ProgressDefaults.SteeringType,
        tutorialCompleted = ProgressDefaults.TutorialCompleted,
        tutorialCompletedLogging = 0,
        tutorialCompletedTow = 0,
        menuSteeringChoose = ProgressDefaults.MenuSteeringChoose,
        cars = ProgressDefaults.CreateCars(),
    };
}
