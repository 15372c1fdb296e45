using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A soft dark patch on the ground under a vehicle, facing the object's heading, that fades as
/// the object rises. The backend finds the ground with <see cref="RenderWorld.GroundProbe"/>.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (across) and length (along the object's forward axis) in world units.</summary>
    public Vector2 size { get; set; } = new(2.4f, 4.5f);
    public float opacity { get; set; } = 0.55f;
    /// <summary>Above this height over the ground the shadow has faded out.</summary>
    public float maxHeight { get; set; } = 4f;
    /// <summary>Where the probe starts, above the object's position.</summary>
    public float probeStart { get; set; } = 1f;

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).BlobShadows.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).BlobShadows.Remove(this);
}
