namespace Timberline.Engine.Rendering;

/// <summary>The parts of a frame the backend counts on their own, in the order it draws them.</summary>
public enum RenderPass
{
    /// <summary>Everything standing on the ground: trucks, props, trees, static chunks of small scenery.</summary>
    Objects,

    /// <summary>The broad surfaces drawn after the objects: the terrain chunks, water, mud fields.</summary>
    Ground,

    /// <summary>The sky where no ground covers it.</summary>
    Sky,

    /// <summary>Blob shadows, particles, lines, transparent surfaces, lens flares and world texts.</summary>
    Effects,

    /// <summary>The interface on top of all cameras.</summary>
    Interface,
}

/// <summary>What one pass of the last frame drew.</summary>
public sealed class PassStats
{
    /// <summary>Mesh draw calls, an instanced one counted once; in the batched passes (effects, interface)
    /// the elements drawn.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles submitted, every instance counted (quads count two).</summary>
    public int Triangles { get; set; }

    /// <summary>Draws lit by point or spot lights (the costly per-pixel lamp loop).</summary>
    public int LampDraws { get; set; }

    /// <summary>Triangles of <see cref="LampDraws"/>.</summary>
    public int LampTriangles { get; set; }

    /// <summary>Fragments the rasteriser shaded (depth-rejected ones included where the driver counts
    /// them), or -1 when the driver cannot count them. Counted on the GPU and read back a frame later, so it is the previous frame's.</summary>
    public long Fragments { get; set; } = -1;

    /// <summary>Fragments that passed the depth test and were written (pixels drawn), or -1 when not
    /// counted; the previous frame's, like <see cref="Fragments"/>.</summary>
    public long PixelsDrawn { get; set; } = -1;

    /// <summary>Milliseconds the backend spent handing the pass to the driver. Under software GL the
    /// vertex stage and the triangles' setup run here, on the calling thread; the pixels are filled
    /// afterwards, on the rasteriser's threads.</summary>
    public double Milliseconds { get; set; }

    internal void Reset()
    {
        Milliseconds = 0;
        DrawCalls = 0;
        Triangles = 0;
        LampDraws = 0;
        LampTriangles = 0;
    }
}
