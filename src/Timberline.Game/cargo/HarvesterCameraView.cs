using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// The harvester crane's view: while enabled the camera stands high over the truck, behind the crane's
/// column and off to the side of the boom, and looks down at the head, so the claws and the trunk
/// between them are in sight wherever the crane is slewed. The chase camera on the same object rests meanwhile.
/// </summary>
public sealed class HarvesterCameraView : Behaviour
{
    /// <summary>The truck the view belongs to.</summary>
    public Transform? truck;
    /// <summary>The crane's slewing base and its head.</summary>
    public Transform? craneBase;
    public Transform? head;
    /// <summary>Where the camera stands: this far behind the crane's column (away from the head), this far
    /// aside and this high above the base, over the truck and clear of the crowns the head works among.</summary>
    public float back = 2.5f;
    public float aside = 2.5f;
    public float height = 4.5f;
    /// <summary>The view that rests while this one is on.</summary>
    public Behaviour? chase;

    protected override void OnEnable()
    {
        if (chase != null) chase.enabled = false;
    }

    protected override void OnDisable()
    {
        if (chase != null) chase.enabled = true;
    }

    /// <summary>After the frame's updates: place and aim the camera.</summary>
    protected override void LateUpdate()
    {
        if (craneBase == null || head == null) return;
        Vector3 b = craneBase.position, h = head.position;
        var out_ = new Vector3(h.X - b.X, 0f, h.Z - b.Z);
        if (out_.LengthSquared() < 0.01f) out_ = truck != null ? truck.forward with { Y = 0f } : Vector3.UnitZ;
        out_ = Vector3.Normalize(out_);
        // Off to the side of the boom (toward the truck's tail, away from the cab), or the boom itself
        // would stand between the camera and the head.
        var side = new Vector3(-out_.Z, 0f, out_.X);
        if (truck != null && Vector3.Dot(side, truck.forward) > 0f) side = -side;
        transform.position = b - out_ * back + side * aside + new Vector3(0f, height, 0f);
        transform.LookAt(h + new Vector3(0f, 1.2f, 0f));
    }
}
