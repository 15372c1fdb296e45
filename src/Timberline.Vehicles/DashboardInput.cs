using Timberline.Engine.Hosting;

namespace Timberline.Vehicles;

/// <summary>What the on-screen dashboard holds down now, per host: the dashboard buttons write it in frame
/// step 3 and the player's vehicle controllers read it in their <c>Update</c> alongside keys and gamepad.</summary>
public sealed class DashboardInput
{
    /// <summary>1 while the gas button is held, else 0.</summary>
    public float gas;
    /// <summary>1 while the brake button is held, else 0.</summary>
    public float brake;
    /// <summary>1 while the steer-left button is held, else 0.</summary>
    public float left;
    /// <summary>1 while the steer-right button is held, else 0.</summary>
    public float right;
    /// <summary>True while the handbrake button is held.</summary>
    public bool handbrake;

    /// <summary>The host's dashboard state, made on first use.</summary>
    public static DashboardInput Of(EngineHost host) => host.Service(static _ => new DashboardInput());
}
