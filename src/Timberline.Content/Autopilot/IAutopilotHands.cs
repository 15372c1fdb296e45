using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// Where the autopilot's hands go. Without any, it drives through the controller's driver inputs and
/// presses controls through the input map (the headless autopilot); with hands, what it wants goes to
/// them instead, and the truck reads the player's own devices.
/// </summary>
public interface IAutopilotHands
{
    /// <summary>The pedals (−1 back or brake .. 1 forward), the steering (−1 left .. 1 right) and the
    /// handbrake (0..1) the pilot wants for this physics step of <paramref name="vehicle"/>.</summary>
    void Drive(VehicleController vehicle, float throttle, float steer, float handbrake);

    /// <summary>One press of the control bound to <paramref name="action"/> (an action of the game's control table).</summary>
    void Press(string action);

    /// <summary>Once a frame: lets go of what was only pressed.</summary>
    void Frame();
}
