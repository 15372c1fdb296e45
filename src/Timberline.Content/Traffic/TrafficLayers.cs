namespace Timberline.Content.Traffic;

/// <summary>The layers of the traffic's objects. Their own: the traffic makes them meet nothing, so a
/// layer shared with anything else (the harvester's felled logs once sat on 21) would fall through the world.</summary>
public static class TrafficLayers
{
    /// <summary>The waypoints' colliders: found by the discovery rays, touching nothing.</summary>
    public const int Waypoints = 25;

    /// <summary>AI cars' boxes and trigger volumes (switched off: shapes for the cars' own probes and
    /// sensing, out of the physics world), touching nothing. A kinematic car moved frame by frame cannot give way, so a contact with the
    /// truck would hit it with whatever impulse it takes to part them; the cars stop and freeze for
    /// the truck instead, and feel it in their volumes themselves (<see cref="Game.Traffic.CarAI.sensor"/>):
    /// a trigger on a kinematic body costs the physics step a query of the world every step.</summary>
    public const int Cars = 26;

    /// <summary>Thin strips over the dirt roads that the bot spawner's ground ray lands on.</summary>
    public const int DirtRoadSurface = 27;

    /// <summary>The same strips inside the village and the farm, where another set of bots drives.</summary>
    public const int VillageSurface = 28;
}
