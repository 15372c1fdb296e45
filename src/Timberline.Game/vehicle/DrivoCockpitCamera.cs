using Timberline.Engine.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Marks where on a truck the cockpit view sits (the driver's eye); the camera director parents
/// the camera here. No behaviour of its own.</summary>
public sealed class DrivoCockpitCamera : Behaviour
{
}
