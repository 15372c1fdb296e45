namespace Timberline.Game.Core;

/// <summary>The tags by which the logic tells scene objects apart.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Cargo = "Cargo";
    public const string Tree = "Tree";
    public const string Node = "Node";
    public const string TrafficCar = "TrafficCar";
    public const string Trailer = "Trailer";
    public const string CarToEvacuate = "CarToEvacuate";
}
