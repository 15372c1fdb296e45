using Timberline.Engine.Hosting;

namespace Timberline.Engine.Rendering;

/// <summary>
/// How much the backend draws, as the player's graphics settings ask: how far the view reaches, what
/// share of the forest and of the particles is drawn. A host service that game code sets at any point
/// of the frame and the renderer and the world's detail read each frame; nothing here changes what the
/// game simulates (a tree not drawn still stands in the physics).
/// </summary>
public sealed class GraphicsQuality
{
    private GraphicsQuality() { }

    /// <summary>The host's settings, made on first use (everything at full).</summary>
    public static GraphicsQuality Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static _ => new GraphicsQuality());
    }

    private float _drawDistance = 1f;
    private float _treeDensity = 1f;
    private float _particles = 1f;

    /// <summary>The view's reach as a share of what the scene sets (its far plane, fog and cull distances), 0.3..1.</summary>
    public float drawDistance
    {
        get => _drawDistance;
        set => Change(ref _drawDistance, Math.Clamp(float.IsFinite(value) ? value : 1f, 0.3f, 1f));
    }

    /// <summary>The share of the forest's trees drawn, 0.1..1; the same trees every time.</summary>
    public float treeDensity
    {
        get => _treeDensity;
        set => Change(ref _treeDensity, Math.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 1f));
    }

    /// <summary>The share of each particle system's particles drawn, 0..1.</summary>
    public float particles
    {
        get => _particles;
        set => Change(ref _particles, Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f));
    }

    /// <summary>Grows with every change, so readers redo their work only then.</summary>
    public int version { get; private set; }

    /// <summary>True when the tree with this stable index is among those drawn at <see cref="treeDensity"/>.</summary>
    public bool DrawsTree(int index)
    {
        if (_treeDensity >= 1f) return true;
        // A hash spreads the kept trees evenly over the forest instead of thinning one corner.
        uint h = unchecked((uint)index * 2654435761u);
        return (h >> 8) / (float)(1 << 24) < _treeDensity;
    }

    private void Change(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        version++;
    }
}
