using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// How the autopilot's decisions reach the truck and its crane. These hands do it the autopilot's own
/// way: the pedals and the wheel through the controller's external-driver inputs, the crane's sticks as
/// the virtual axes the on-screen sticks feed, its levers pushed on the HUD, switches as presses of
/// their actions. A stand-in for a player can take their place (a keyboard player that holds and lets
/// go of keys), so the same decisions are played through other controls.
/// </summary>
public class PilotHands
{
    private readonly PointerEventData _finger = new();

    /// <summary>True when the truck is driven through <see cref="Pedals"/>' external inputs; false when
    /// the truck reads the player's devices as ever and the hands work those.</summary>
    public virtual bool DrivesTruck => true;

    /// <summary>Throttle −1 (back or brake) .. 1, steering −1..1, handbrake 0..1, for the next physics step.</summary>
    public virtual void Pedals(VehicleController truck, float throttle, float steer, float handbrake) =>
        truck.SetInputs(throttle, steer, handbrake);

    /// <summary>Presses a switch (crane mode, the diff lock ...) once.</summary>
    public virtual void Press(string action) => GameControls.Press(EngineHost.Current, action);

    /// <summary>Holds a crane stick (<see cref="GameActions.CraneSlew"/>, <see cref="GameActions.CraneHead"/>) at −1..1.</summary>
    public virtual void Stick(string axis, float value) => EngineHost.Current.Input.Map.SetExternal(axis, value);

    /// <summary>Once a frame, before the pilot decides: lets go of what was only tapped.</summary>
    public virtual void Frame()
    {
    }

    /// <summary>Pushes one of the crane's spring-return levers to an end (<paramref name="want"/> ±1) or lets
    /// it go (0); <paramref name="was"/> is what the last call asked. <paramref name="action"/> is the
    /// lever's control.</summary>
    public virtual void Lever(LoggingTruckManipulatorScrollbar? lever, string action, int was, int want)
    {
        if (lever == null) return;
        if (want != 0 && was == 0) lever.OnPointerDown(_finger);
        if (want == 0 && was != 0) lever.OnPointerUp(_finger);
        // Without the change notice, as the keys push it: nothing listens to a crane lever, and the
        // notice costs an allocation on every push and let-go.
        if (want != 0 && lever.Bar != null) lever.Bar.SetValueWithoutNotify(want > 0 ? 1f : 0f);
    }
}
