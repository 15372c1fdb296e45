using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A soft dark patch on the ground under a vehicle, facing the object's heading, that fades as
/// the object rises. Drawn in frame step 7 where <see cref="RenderWorld.FindGround"/> finds ground within
/// reach below (none: no shadow); a scene with neither a ground probe nor physics lays it flat at the
/// object's height.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (across) and length (along the object's forward axis) in metres; 2.4 × 4.5 by default.</summary>
    public Vector2 size { get; set; } = new(2.4f, 4.5f);

    /// <summary>Darkness at ground level, 0..1 (0.55 by default).</summary>
    public float opacity { get; set; } = 0.55f;

    /// <summary>Height in metres over the ground at which the shadow has faded out linearly (4 by
    /// default); the ground is looked for no further down than this.</summary>
    public float maxHeight { get; set; } = 4f;

    /// <summary>Where the probe starts, in metres above the object's position (1 by default), so that
    /// ground at or a little above the object's origin is still found.</summary>
    public float probeStart { get; set; } = 1f;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).BlobShadows.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).BlobShadows.Remove(this);
}
