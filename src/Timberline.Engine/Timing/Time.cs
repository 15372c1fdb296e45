using Timberline.Engine.Hosting;

namespace Timberline.Engine.Timing;

/// <summary>The current host's clocks. Inside a fixed step, <see cref="deltaTime"/> is the fixed step
/// and <see cref="time"/> the fixed-step clock.</summary>
public static class Time
{
    private static TimeState S => EngineHost.Current.TimeState;

    /// <summary>Game time in seconds since start; stands still while the time scale is 0.</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.Time);
    /// <summary><see cref="time"/> as a double, for long sessions.</summary>
    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.Time;
    /// <summary>Real time in seconds since start, frame-capped, unaffected by the time scale.</summary>
    public static float unscaledTime => (float)S.UnscaledTime;
    /// <summary>Game seconds this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    /// <summary>Real seconds this frame, capped at <see cref="maximumDeltaTime"/> and unaffected by the time scale (also inside a fixed step).</summary>
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>Length of a fixed step and of a physics step in game seconds (default 0.02). At 0 or below no fixed steps run.</summary>
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>Game time counted in fixed steps: it grows by <see cref="fixedDeltaTime"/> at the start of each fixed step, so outside one it trails <see cref="time"/> by less than a step (more after a dropped backlog).</summary>
    public static float fixedTime => (float)S.FixedTime;
    /// <summary>How fast game time runs against real time: 1 normal, 0 paused (no fixed steps, game-time waits and scheduled calls stand still). Takes effect from the next frame's clock step.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative number or NaN.</exception>
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }
    /// <summary>Frames begun so far, this one included (1 in the first frame; 0 while the first scene is built before any frame).</summary>
    public static int frameCount => S.FrameCount;
    /// <summary>Real seconds handed to the host's frames so far, without the per-frame cap.</summary>
    public static float realtimeSinceStartup => (float)S.RealtimeSinceStartup;
    /// <summary>Cap on one frame's real time before scaling (1/3 s): a stall does not become a leap.</summary>
    public static float maximumDeltaTime => (float)TimeState.MaximumDeltaTime;
}
