namespace Timberline.Content.World;

/// <summary>The layers the world's objects are on, so cameras can stop drawing small things early.</summary>
public static class WorldLayers
{
    public const int Terrain = 8;
    public const int Trees = 9;
    public const int SmallProps = 10;
    public const int Buildings = 11;

    /// <summary>The world's invisible edge.</summary>
    public const int Edge = 12;

    /// <summary>The mud and snow trigger volumes: the engine's "Ignore Raycast" layer, so ray casts
    /// (ground probes, cameras) pass through them.</summary>
    public const int Volumes = 2;

    /// <summary>The layers of things that never move. Their colliders are told not to collide with one
    /// another: two static colliders cannot push each other, and the physics engine would otherwise
    /// test a contact pair every step for every tree and prop touching the ground. A moving body on
    /// one of these layers would pass through the world.</summary>
    public static readonly int[] Static = { Terrain, Trees, SmallProps, Buildings, Edge };

    /// <summary>The engine's own layer for water.</summary>
    public const int Water = 4;
}
