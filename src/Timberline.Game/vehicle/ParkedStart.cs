using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>The task's truck starts parked (<see cref="VehicleController.parked"/>): it stands on its
/// handbrake where the start put it, on level ground or a slope, until the player drives off.</summary>
public sealed class ParkedStart : Behaviour
{
    /// <summary>First frame: the game manager has placed the truck by now (it does on creation).</summary>
    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        VehicleController? v = gm != null && gm.playerTransform != null ? gm.playerTransform.GetComponent<VehicleController>() : null;
        if (v != null) v.parked = true;
    }
}
