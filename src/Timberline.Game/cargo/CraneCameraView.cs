using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// The crane's view: while enabled the camera stands at a fixed place on the truck, high and to the side
/// opposite the pile, looking down at the grapple's working area so that the pile, the crane and the
/// bunks are all in sight. The chase camera on the same object rests meanwhile.
/// </summary>
public sealed class CraneCameraView : Behaviour
{
    /// <summary>The truck the view is fixed to.</summary>
    public Transform? truck;
    /// <summary>Where the camera stands, in the truck's frame.</summary>
    public Vector3 eye = new(-6f, 8.5f, -7f);
    /// <summary>Where it looks, in the truck's frame.</summary>
    public Vector3 look = new(2f, 1f, -1.2f);
    /// <summary>The view that rests while this one is on.</summary>
    public Behaviour? chase;

    /// <summary>Switched on: the chase view rests.</summary>
    protected override void OnEnable()
    {
        if (chase != null) chase.enabled = false;
    }

    /// <summary>Switched off: the chase view takes over again.</summary>
    protected override void OnDisable()
    {
        if (chase != null) chase.enabled = true;
    }

    /// <summary>After the frame's updates: place and aim the camera.</summary>
    protected override void LateUpdate()
    {
        if (truck == null) return;
        transform.position = truck.TransformPoint(eye);
        transform.LookAt(truck.TransformPoint(look));
    }
}
