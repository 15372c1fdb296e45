using Timberline.Engine.Core;

namespace Timberline.Vehicles;

/// <summary>On a trigger volume (same object as its collider): an AI driver inside it keeps to
/// <see cref="targetSpeed"/> or its own limit, whichever is lower.</summary>
public class AIBrakeZone : Behaviour
{
    /// <summary>Speed limit inside the zone, km/h; 50 by default.</summary>
    public float targetSpeed = 50f;
}
