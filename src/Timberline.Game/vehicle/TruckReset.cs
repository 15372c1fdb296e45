using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Puts the player's truck back on its wheels where it stands, facing the way it faced:
/// the desktop's way out of a ditch (a tipped-over truck still fails the task if left lying).</summary>
public sealed class TruckReset : Behaviour
{
    public void ResetTruck()
    {
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        if (truck == null) return;
        Vector3 fwd = truck.forward;
        fwd.Y = 0f;
        Quaternion upright = Angles.LookRotation(fwd.LengthSquared() > 1e-4f ? fwd : Vector3.UnitZ, Vector3.UnitY);
        Vector3 at = truck.position + new Vector3(0f, 1.5f, 0f);
        truck.SetPositionAndRotation(at, upright);
        Rigidbody? body = truck.GetComponent<Rigidbody>();
        if (body == null) return;
        body.position = at;
        body.rotation = upright;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
