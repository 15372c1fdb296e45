using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Towing;

/// <summary>One tow tip of the tow truck's hand: remembers the car to evacuate whose collider is inside
/// its trigger volume.</summary>
public sealed class Tow : Behaviour
{
    /// <summary>The car tagged "CarToEvacuate" inside this tip's volume, or none.</summary>
    public GameObject? carToEvacuate;

    /// <summary>Physics step: a collider entered the tip's volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.CarToEvacuate)) carToEvacuate = other.gameObject;
    }

    /// <summary>Physics step: a collider left the tip's volume.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.CarToEvacuate)) carToEvacuate = null;
    }
}
