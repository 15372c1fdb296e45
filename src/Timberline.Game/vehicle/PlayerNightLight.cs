using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Vehicle;

/// <summary>
/// At night the sun lights nothing of the truck, and the night's ambient leaves the player's own
/// truck a black shape against the dark. This lamp hangs a little above and behind the player's truck on
/// a night task only: a soft, short-reaching light that lets the player read the truck's shape and
/// colour from the chase camera without lighting the way ahead (the headlights do that). Moves in
/// LateUpdate, after the truck has moved.
/// </summary>
public sealed class PlayerNightLight : Behaviour
{
    /// <summary>Where the lamp hangs, in the truck's frame (metres: up, and back toward the camera).</summary>
    public Vector3 offset = new(0f, 5f, -6f);
    public Light? lamp;

    protected override void LateUpdate()
    {
        if (lamp == null) return;
        GameManager? gm = GameManager.instance;
        Transform? truck = gm != null ? gm.playerTransform : null;
        bool on = truck != null && gm!.CurrentTask.night;
        if (lamp.enabled != on) lamp.enabled = on;
        if (!on) return;
        transform.position = truck!.TransformPoint(offset);
    }
}
