using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A game-over volume: a collider whose object is tagged "Player" entering it fails the task.</summary>
public sealed class GameOver : Behaviour
{
    /// <summary>Physics step: something entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        if (GameManager.instance != null) GameManager.instance.GameOver();
    }
}
