using Timberline.Engine.Core;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Cargo;

/// <summary>
/// The garage's upgrades taking effect on a truck when it first becomes active in the game scene: each
/// engine level adds 5 % of the configured engine torque, each brake level 5 % of the configured brake
/// torque, and each steering level 0.02 to the crane's speed. The levels are read from the driven truck's
/// own record (the one the garage upgraded), in the regime being played.
/// </summary>
public abstract class Modifications : Behaviour
{
    /// <summary>Share of the configured torque each engine or brake level adds.</summary>
    public const float PerLevel = 0.05f;

    private protected VehicleController? rcc;
    private protected float engineModification;
    private protected float brakeModification;
    private protected float steerModification;

    /// <summary>First frame: work out the bonuses from the upgrade levels and apply them once.</summary>
    protected override void Start()
    {
        rcc = GetComponent<VehicleController>();
        PlayerCar? car = Record();
        if (rcc == null || car == null) return;
        steerModification = car.SteerUpgrade / 10f;
        engineModification = rcc.engineTorque * car.EngineUpgrade * PerLevel;
        brakeModification = rcc.brake * car.BrakeUpgrade * PerLevel;
        DoModification();
    }

    /// <summary>The driven truck's record: the one of this truck's type.</summary>
    private PlayerCar? Record()
    {
        PlayerData? store = PlayerData.instance;
        CarView? view = GetComponent<CarView>();
        if (store == null || view == null) return null;
        return store.GetCarOfType(view.type);
    }

    /// <summary>Applies the bonuses; the base raises the engine and the brake torque.</summary>
    protected virtual void DoModification()
    {
        if (rcc == null) return;
        rcc.engineTorque += engineModification;
        rcc.brake += brakeModification;
    }
}
