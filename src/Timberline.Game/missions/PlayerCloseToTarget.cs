using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>A target marker that hides while the player's truck is close (inside its volume).</summary>
public sealed class PlayerCloseToTarget : Behaviour
{
    private MeshRenderer? mesh;

    /// <summary>First frame: takes the marker's mesh renderer.</summary>
    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
    }

    /// <summary>Physics step: the truck came close.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Player) && mesh != null) mesh.enabled = false;
    }

    /// <summary>Physics step: the truck went away.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player) && mesh != null) mesh.enabled = true;
    }
}
