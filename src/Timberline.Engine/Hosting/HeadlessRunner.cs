using System.Diagnostics;

namespace Timberline.Engine.Hosting;

/// <summary>Runs a host without a window at a fixed frame length and keeps per-frame cost figures.</summary>
public sealed class HeadlessRunner
{
    private readonly List<double> _frameMs = new();
    private long _allocated;

    /// <summary>A runner for <paramref name="host"/> whose every frame advances <paramref name="fixedDelta"/> seconds (default 1/60).</summary>
    public HeadlessRunner(EngineHost host, double fixedDelta = 1.0 / 60.0)
    {
        Host = host;
        FixedDelta = fixedDelta;
    }

    /// <summary>The host being run.</summary>
    public EngineHost Host { get; }
    /// <summary>Seconds each frame advances, passed to <see cref="EngineHost.Tick"/>.</summary>
    public double FixedDelta { get; set; }
    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs <paramref name="n"/> frames, stopping early when the game asks to quit.</summary>
    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !Host.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !Host.QuitRequested; i++)
        {
            Step();
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>Runs enough frames to cover <paramref name="seconds"/> of real time (rounded up to whole frames).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FixedDelta - 1e-9));

    private void Step()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Host.Tick(FixedDelta);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The first frames build the scene; they do not speak for the steady state.
        if (Frames >= 2) _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        _frameMs.Add(ms);
        Frames++;
    }

    /// <summary>Median wall-clock time of one <see cref="EngineHost.Tick"/> over all frames run, in milliseconds (0 before the first).</summary>
    public double MedianFrameMs()
    {
        if (_frameMs.Count == 0) return 0;
        double[] sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Mean bytes allocated on this thread per frame, leaving out the first two frames (which build the scene).</summary>
    public long AllocatedBytesPerFrame() => Frames > 2 ? _allocated / (Frames - 2) : 0;
}
