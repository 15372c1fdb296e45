namespace Timberline.Engine.Rendering;

/// <summary>What the backend drew in the last frame, for the frame-time overlay and benchmarks. The backend
/// fills it while it draws (frame step 7); counts add up over all cameras, and without a backend they stay 0.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draw calls, instanced ones counted once.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Mesh triangles submitted, every instance counted.</summary>
    public int Triangles { get; set; }

    /// <summary>Renderers outside static batches that passed culling.</summary>
    public int VisibleRenderers { get; set; }

    /// <summary>Renderers left out by the render grid or by camera culling.</summary>
    public int CulledRenderers { get; set; }

    /// <summary>Renderers and static chunks left out because nearer ground hides them (counted in
    /// <see cref="CulledRenderers"/> too, static chunks aside).</summary>
    public int OccludedRenderers { get; set; }

    /// <summary>Groups of renderers sharing mesh, material and layer that were drawn instanced.</summary>
    public int InstancedBatches { get; set; }

    /// <summary>Merged static chunks drawn.</summary>
    public int StaticBatches { get; set; }

    /// <summary>Static chunks merged again this frame because a member moved, changed or left.</summary>
    public int StaticRebuilds { get; set; }

    /// <summary>Lights in use for the last camera drawn: the point and spot lights chosen, plus the sun.</summary>
    public int Lights { get; set; }

    /// <summary>Per pass (indexed by <see cref="RenderPass"/>): draws, triangles and the fragments counted on the GPU.</summary>
    public IReadOnlyList<PassStats> Passes => _passes;

    private readonly PassStats[] _passes = [new(), new(), new(), new(), new()];

    /// <summary>The counts of one pass.</summary>
    public PassStats this[RenderPass pass] => _passes[(int)pass];

    /// <summary>Fragments of all passes together, or -1 when the driver cannot count them.</summary>
    public long Fragments => Sum(static p => p.Fragments);

    /// <summary>Pixels written by all passes together, or -1 when not counted.</summary>
    public long PixelsDrawn => Sum(static p => p.PixelsDrawn);

    private long Sum(Func<PassStats, long> of)
    {
        long total = 0;
        foreach (PassStats p in _passes)
        {
            long v = of(p);
            if (v < 0) return -1;
            total += v;
        }
        return total;
    }

    /// <summary>Wall-clock milliseconds the backend spent drawing the frame, the UI included.</summary>
    public double RenderMilliseconds { get; set; }

    /// <summary>Sets every count to 0 (not <see cref="RenderMilliseconds"/>); the backend calls it at the
    /// start of each frame.</summary>
    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;
        OccludedRenderers = 0;
        InstancedBatches = 0;
        StaticBatches = 0;
        StaticRebuilds = 0;
        Lights = 0;
        foreach (PassStats p in _passes) p.Reset();
    }
}
