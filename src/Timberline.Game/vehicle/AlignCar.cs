using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Puts its object back at the world's origin, unturned, each time it is activated.</summary>
public sealed class AlignCar : Behaviour
{
    protected override void OnEnable() => transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
}
