using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A losing zone: the player's truck entering it fails the task.</summary>
public sealed class LoseTrigger : Behaviour
{
    /// <summary>Physics step: something entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (GameManager.instance != null) GameManager.instance.GameOver();
    }
}
