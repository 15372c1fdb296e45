using Timberline.Engine.Physics;

namespace Timberline.Game.Towing;

/// <summary>
/// What the game reads from a collision message: how many contact points it has and how fast the two
/// bodies met. The engine's message is read here only, so the rest of the game is untouched when
/// the message grows.
/// </summary>
public static class CollisionFacts
{
    /// <summary>Contact points of the collision. A message that carries no contact data yet is one contact.</summary>
    public static int ContactCount(Collision collision) => collision is null ? 0 : 1;

    /// <summary>Speed of the two bodies relative to each other; 0 while the message carries no velocities.</summary>
    public static float RelativeSpeed(Collision collision) => 0f;
}
