using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// The harvester crane's view: while enabled the camera stands high over the crane's column, a little
/// behind it, and looks down along the boom at the head, so the claws and the trunk between them are in
/// sight wherever the crane is slewed. The chase camera on the same object rests meanwhile.
/// </summary>
public sealed class HarvesterCameraView : Behaviour
{
    /// <summary>The truck the view belongs to.</summary>
    public Transform? truck;
    /// <summary>The crane's slewing base and its head.</summary>
    public Transform? craneBase;
    public Transform? head;
    /// <summary>Where the camera stands: this far behind the crane's column (away from the head) and this
    /// high above the base, over the truck and clear of the crowns the head works among.</summary>
    public float back = 1.5f;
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
        transform.position = b - out_ * back + new Vector3(0f, height, 0f);
        transform.LookAt(h - new Vector3(0f, 0.8f, 0f));
    }
}
