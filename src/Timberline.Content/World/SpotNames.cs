

namespace Timberline.Content.World;

/// <summary>The names of the world's spots (<see cref="WorldLayout.Spots"/>). Gate spots stand on the
/// road where it enters a landmark and face out along it; mud and snow spots stand on the road
/// before and after the field, facing the way through.</summary>
public static class SpotNames
{
    public const string YardStart = "StartYard.Start";
    public const string YardGarage = "StartYard.Garage";
    public const string YardNorthGate = "StartYard.NorthGate";
    public const string YardEastGate = "StartYard.EastGate";
    public const string YardWestGate = "StartYard.WestGate";

    public const string SawmillSouthGate = "Sawmill.SouthGate";
    public const string SawmillEastGate = "Sawmill.EastGate";
    public const string SawmillNorthGate = "Sawmill.NorthGate";
    public const string SawmillLogYard = "Sawmill.LogYard";

    public const string LoggingSite1Gate = "LoggingSite1.Gate";
    public const string LoggingSite1Landing = "LoggingSite1.Landing";

    public const string LoggingSite2SouthGate = "LoggingSite2.SouthGate";
    public const string LoggingSite2WestGate = "LoggingSite2.WestGate";
    public const string LoggingSite2Landing = "LoggingSite2.Landing";
    public const string LoggingSite2Grove = "LoggingSite2.Grove";

    public const string VillageSquare = "Village.Square";
    public const string VillageWestGate = "Village.WestGate";
    public const string VillageNorthGate = "Village.NorthGate";
    public const string VillageSouthGate = "Village.SouthGate";

    public const string FarmYard = "Farm.Yard";
    public const string FarmBarrelDepot = "Farm.BarrelDepot";
    public const string FarmWestGate = "Farm.WestGate";
    public const string FarmNorthGate = "Farm.NorthGate";
    public const string FarmEastGate = "Farm.EastGate";

    public const string BridgeWest = "Bridge.West";
    public const string BridgeEast = "Bridge.East";
    public const string FordWest = "Ford.West";
    public const string FordEast = "Ford.East";

    public const string PassSouth = "Pass.South";
    public const string PassTop = "Pass.Top";
    public const string PassNorth = "Pass.North";

    public const string JunctionLoggingSite2Track = "Junction.LoggingSite2Track";
    public const string JunctionFarmLoop = "Junction.FarmLoop";
    public const string JunctionYardWestTrack = "Junction.YardWestTrack";

    /// <summary>"MudFieldN.Entry" for the mud fields 1 to 5.</summary>
    public static string MudEntry(int field) => $"MudField{field}.Entry";

    /// <summary>"MudFieldN.Exit" for the mud fields 1 to 5.</summary>
    public static string MudExit(int field) => $"MudField{field}.Exit";
}
