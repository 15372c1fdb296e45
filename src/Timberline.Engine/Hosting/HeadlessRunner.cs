using System.Diagnostics;

namespace Timberline.Engine.Hosting;

/// <summary>Runs a host without a window at a fixed frame length and keeps per-frame cost figures.</summary>
public sealed class HeadlessRunner
{
    private readonly List<double> _frameMs = new();
    private long _allocated;
    private int _sinceLoad;
    private bool _inStep;

    /// <summary>A runner for <paramref name="host"/> whose every frame advances <paramref name="fixedDelta"/> seconds (default 1/60).</summary>
    public HeadlessRunner(EngineHost host, double fixedDelta = 1.0 / 60.0)
    {
        Host = host;
        FixedDelta = fixedDelta;
        // A scene load (the first, a restart, the menu and back) builds and warms up things that a
        // steady frame never allocates again; its frame and the warm-up after it are left out.
        host.Scenes.SceneLoaded += _ => _sinceLoad = _inStep ? -1 : 0;
    }

    /// <summary>Seconds of frames after the start and after each scene load that the allocation figure
    /// leaves out: the game's task start holds still behind its advert card and then fills pools and
    /// makes its first effects, sounds and contacts. 3 s by default.</summary>
    public double WarmupSeconds { get; set; } = 3.0;

    /// <summary><see cref="WarmupSeconds"/> in whole frames.</summary>
    public int WarmupFrames => (int)Math.Ceiling(WarmupSeconds / FixedDelta - 1e-9);

    /// <summary>Frames that counted toward <see cref="AllocatedBytesPerFrame"/>.</summary>
    public int SteadyFrames { get; private set; }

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
        _inStep = true;
        Host.Tick(FixedDelta);
        _inStep = false;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _sinceLoad++;
        if (_sinceLoad > WarmupFrames)
        {
            _allocated += allocated;
            SteadyFrames++;
        }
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

    /// <summary>Mean bytes allocated on this thread per steady-state frame: the frames of a scene load
    /// and the <see cref="WarmupSeconds"/> after the start and after each load are left out (0 when no
    /// frame was steady yet).</summary>
    public long AllocatedBytesPerFrame() => SteadyFrames > 0 ? _allocated / SteadyFrames : 0;
}
