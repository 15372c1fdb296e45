namespace Timberline.Content.Levels;

/// <summary>An object a level needs in the world (a broken car to tow, a log pile to load, a grove to fell), placed at a spot.</summary>
public sealed record LevelProp(string Kind, string Spot)
{
    public const string BrokenCar = "brokenCar";
    public const string LogPile = "logPile";
    public const string Grove = "grove";

    public static readonly string[] Kinds = [BrokenCar, LogPile, Grove];
}
