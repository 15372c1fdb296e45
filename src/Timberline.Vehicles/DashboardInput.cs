using Timberline.Engine.Hosting;

namespace Timberline.Vehicles;

/// <summary>What the on-screen dashboard holds down this frame, per host: read by the player's vehicle
/// controllers alongside keys and gamepad.</summary>
public sealed class DashboardInput
{
    public float gas;
    public float brake;
    public float left;
    public float right;
    public bool handbrake;

    public static DashboardInput Of(EngineHost host) => host.Service(static _ => new DashboardInput());
}
