using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Missions;

/// <summary>
/// A volume of soft ground (mud, snow): a vehicle is in it while one of its colliders is inside. The
/// player's truck is recognised by the "Player" tag on its colliders, as every route volume does; any
/// other vehicle with a controller counts as well, so bots, traffic and towed cars feel the ground too.
/// The state lives on the vehicle (<see cref="VehicleGround"/>); the volume only reports to it.
/// </summary>
public abstract class GroundVolume : Behaviour
{
    /// <summary>Physics step: a collider came in.</summary>
    protected override void OnTriggerEnter(Collider other) => GroundOf(other)?.Enter(this, other);

    /// <summary>Every physics step while a collider stays in: says it again, so a state cleared by
    /// placing the truck inside the volume is back by the next step.</summary>
    protected override void OnTriggerStay(Collider other) => GroundOf(other)?.Enter(this, other);

    /// <summary>Physics step: a collider went out.</summary>
    protected override void OnTriggerExit(Collider other) => GroundOf(other)?.Exit(this, other);

    /// <summary>Whose ground a collider marks: its own vehicle's; a "Player" collider outside any
    /// vehicle marks the player's truck; anything else is ignored.</summary>
    private static VehicleGround? GroundOf(Collider other)
    {
        VehicleController? vehicle = VehicleGround.VehicleOf(other);
        if (vehicle != null) return VehicleGround.For(vehicle.gameObject);
        if (!other.CompareTag(Tags.Player)) return null;
        GameManager? gm = GameManager.instance;
        return gm != null && gm.playerTransform != null ? VehicleGround.For(gm.playerTransform.gameObject) : null;
    }
}
