using Timberline.Engine.Core;

namespace Timberline.Vehicles;

/// <summary>On a trigger volume: an AI driver inside it keeps to <see cref="targetSpeed"/> (km/h).</summary>
public class AIBrakeZone : Behaviour
{
    public float targetSpeed = 50f;
}
