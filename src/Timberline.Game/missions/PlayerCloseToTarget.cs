using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Missions;

/// <summary>A target marker that hides while the player's truck is close (inside its volume).</summary>
public sealed class PlayerCloseToTarget : PlayerTrigger
{
    private MeshRenderer? mesh;

    /// <summary>First frame: takes the marker's mesh renderer.</summary>
    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
    }

    /// <summary>The truck came close.</summary>
    protected override void PlayerEntered(Collider other)
    {
        if (mesh != null) mesh.enabled = false;
    }

    /// <summary>The truck went away.</summary>
    protected override void PlayerLeft(Collider other)
    {
        if (mesh != null) mesh.enabled = true;
    }
}
