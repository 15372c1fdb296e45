using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

/// <summary>
/// Keeps the guidance arrow floating above the player's truck. It only moves the arrow: the task
/// controller turns it toward the target and shows and hides it. Runs in Update, after the physics
/// steps have moved the truck and before the task controller's arrow routine aims it.
/// </summary>
public sealed class HudArrowFollow : Behaviour
{
    /// <summary>Height above the truck's origin, in metres.</summary>
    public float height = 4.5f;
    /// <summary>The truck to follow; the game manager's chosen truck when not set.</summary>
    public Transform? target;

    protected override void Update()
    {
        Transform? t = target;
        if (t == null && GameManager.instance != null) t = GameManager.instance.playerTransform;
        if (t == null) return;
        transform.position = t.position + new Vector3(0f, height, 0f);
    }
}
