namespace Timberline.Engine.Timing;

/// <summary>One host's clocks. Kept in doubles so that long sessions do not lose precision.</summary>
public sealed class TimeState
{
    /// <summary>Real frame time is capped at this before scaling (a stall does not become a leap).</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    private float _timeScale = 1f;

    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 17;
    internal double Accumulator { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    internal void Advance(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        double capped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)capped;
        UnscaledTime += capped;
        double scaled = capped * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
        Accumulator += scaled;
        FrameCount++;
    }
}
