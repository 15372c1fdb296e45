namespace Timberline.Engine.Rendering;

/// <summary>What the backend drew in the last frame, for the frame-time overlay and benchmarks.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }
    public int VisibleRenderers { get; set; }
    public int CulledRenderers { get; set; }
    public int InstancedBatches { get; set; }
    public int StaticBatches { get; set; }
    /// <summary>Static chunks merged again this frame because a member moved, changed or left.</summary>
    public int StaticRebuilds { get; set; }
    public int Lights { get; set; }
    public double RenderMilliseconds { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        VisibleRenderers = 0;
        CulledRenderers = 0;
        InstancedBatches = 0;
        StaticBatches = 0;
        StaticRebuilds = 0;
        Lights = 0;
    }
}
