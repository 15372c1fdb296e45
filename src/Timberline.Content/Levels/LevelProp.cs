namespace Timberline.Content.Levels;

/// <summary>An object a level needs in the world (a broken car to tow, a log pile to load, a grove to fell), placed at a spot.
/// A broken car also says which vehicle it is (<see cref="Car"/>: "car", "ural" or "harvester"; "car" when not given).</summary>
public sealed record LevelProp(string Kind, string Spot, string Car = Missions.BrokenCar.Car)
{
    public const string BrokenCar = "brokenCar";
    public const string LogPile = "logPile";
    public const string Grove = "grove";

    public static readonly string[] Kinds = [BrokenCar, LogPile, Grove];
}
