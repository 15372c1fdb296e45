using Timberline.Engine.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Marks the point of a truck its rigid body's centre of mass is set to. No behaviour.</summary>
public sealed class CenterOfMass : Behaviour
{
}
