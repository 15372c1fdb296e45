namespace Timberline.Engine.Timing;

/// <summary>One host's clocks. Kept in doubles so that long sessions do not lose precision.</summary>
public sealed class TimeState
{
    /// <summary>Real frame time is capped at this before scaling (a stall does not become a leap).</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    private float _timeScale = 1f;

    /// <summary>Game seconds since the host's first frame: the sum of the scaled frame times.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the host's first frame, each frame capped at <see cref="MaximumDeltaTime"/>.</summary>
    public double UnscaledTime { get; internal set; }
    /// <summary>Game seconds counted in fixed steps; grows by <see cref="FixedDeltaTime"/> at the start of each step.</summary>
    public double FixedTime { get; internal set; }
    /// <summary>Game seconds of this frame: the capped real time times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Length of a fixed step in game seconds (default 0.02); at 0 or below no fixed steps run.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Frames begun so far, counted in frame step 2.</summary>
    public int FrameCount { get; internal set; }
    /// <summary>True during a fixed step (its FixedUpdates, the physics step, its messages and the fixed-step routines).</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>Sum of the real frame times handed to the host, uncapped.</summary>
    public double RealtimeSinceStartup { get; internal set; }
    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 17;
    internal double Accumulator { get; set; }

    /// <summary>Game time per real second (default 1; 0 pauses game time).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative number or NaN.</exception>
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
