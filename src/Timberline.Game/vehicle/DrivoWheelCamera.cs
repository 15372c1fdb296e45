using Timberline.Engine.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Marks where on a truck the wheel view sits, low beside a wheel; the camera director parents
/// the camera here. No behaviour of its own.</summary>
public sealed class DrivoWheelCamera : Behaviour
{
}
