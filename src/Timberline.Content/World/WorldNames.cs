

/*
 * Supplies the exact strings by which the generator and WorldLayout look up landmarks and roads.
 * The layout keys one dictionary for each kind, so a value must be unique within its kind.
 */
namespace Timberline.Content.World;

/// <summary>Names of the world's landmarks and roads, as level data and scene code refer to them.</summary>
public static class WorldNames
{
    public const string StartYard = "StartYard";
    public const string Sawmill = "Sawmill";
    public const string LoggingSite1 = "LoggingSite1";
    public const string LoggingSite2 = "LoggingSite2";
    public const string Village = "Village";
    public const string Farm = "Farm";
    public const string Bridge = "Bridge";
    public const string Ford = "Ford";
    /// <summary>
    /// Names both the landmark and the trigger volume of the pass.
    /// </summary>
    public const string SnowPass = "SnowPass";

    /// <summary>
    /// The order of the places matters: this road's start is used for the yard's gate and its end
    /// for the sawmill's.
    /// </summary>
    public const string YardToSawmill = "YardToSawmill";
    public const string SawmillToVillage = "SawmillToVillage";
    public const string SawmillToLoggingSite1 = "SawmillToLoggingSite1";
    public const string YardToFarm = "YardToFarm";
    public const string VillageToFarm = "VillageToFarm";
    /// <summary>
    /// Runs from the village to the second logging site.
    /// </summary>
    public const string PassRoad = "PassRoad";
    public const string LoggingSite2Track = "LoggingSite2Track";
    public const string FarmLoop = "FarmLoop";
    public const string YardWestTrack = "YardWestTrack";
}
