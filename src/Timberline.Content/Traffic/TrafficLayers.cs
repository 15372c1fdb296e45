namespace Timberline.Content.Traffic;

/// <summary>The layers of the traffic's objects.</summary>
public static class TrafficLayers
{
    /// <summary>The waypoints' colliders: found by the discovery rays, touching nothing.</summary>
    public const int Waypoints = 21;

    /// <summary>AI cars: their boxes meet the player's truck and what it carries, not the static world
    /// nor each other (they stop for each other by their probes).</summary>
    public const int Cars = 22;

    /// <summary>Thin strips over the dirt roads that the bot spawner's ground ray lands on.</summary>
    public const int DirtRoadSurface = 23;

    /// <summary>The same strips inside the village and the farm, where another set of bots drives.</summary>
    public const int VillageSurface = 24;
}
