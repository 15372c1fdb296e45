namespace Timberline.Content.Levels;

/// <summary>What a task asks of the player; decides which scene set-up the level gets.</summary>
public enum LevelKind
{
    Route,
    TimedRoute,
    MudCrossing,
    SnowCrossing,
    LogDelivery,
    BarrelDelivery,
    CraneLoading,
    Felling,
    Towing,
}
