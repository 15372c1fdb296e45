namespace Timberline.Content.Traffic;

/// <summary>The layers of the traffic's objects.</summary>
public static class TrafficLayers
{
    /// <summary>The waypoints' colliders: found by the discovery rays, touching nothing.</summary>
    public const int Waypoints = 21;

    /// <summary>AI cars' solid boxes: found by the probes of other cars (and by cameras' rays), but
    /// touching nothing. A kinematic car moved frame by frame cannot give way, so a contact with the
    /// truck would hit it with whatever impulse it takes to part them; the cars stop and freeze for
    /// the truck instead.</summary>
    public const int Cars = 22;

    /// <summary>The trigger volume round each AI car: it overlaps only what it must feel, the player's
    /// truck and what the truck tows or carries.</summary>
    public const int CarSensors = 25;

    /// <summary>Thin strips over the dirt roads that the bot spawner's ground ray lands on.</summary>
    public const int DirtRoadSurface = 23;

    /// <summary>The same strips inside the village and the farm, where another set of bots drives.</summary>
    public const int VillageSurface = 24;
}
