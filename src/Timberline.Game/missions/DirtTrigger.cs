using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A mud volume: the truck is in dirt while inside it. The stay hook re-asserts the flag every
/// physics step, so leaving one of two overlapping volumes clears it for one step only.</summary>
public sealed class DirtTrigger : Behaviour
{
    /// <summary>Physics step: something entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other) => Mark(other, true);

    /// <summary>Every physics step while something stays in the volume.</summary>
    protected override void OnTriggerStay(Collider other) => Mark(other, true);

    /// <summary>Physics step: something left the volume.</summary>
    protected override void OnTriggerExit(Collider other) => Mark(other, false);

    private static void Mark(Collider other, bool inside)
    {
        if (!other.CompareTag(Tags.Player) || GameManager.instance == null) return;
        GameManager.instance.inDirt = inside;
    }
}
