using Timberline.Engine.Hosting;

namespace Timberline.Engine.Timing;

/// <summary>The current host's clocks. Inside a fixed step, <see cref="deltaTime"/> is the fixed step
/// and <see cref="time"/> the fixed-step clock.</summary>
public static class Time
{
    private static TimeState S => EngineHost.Current.TimeState;

    /// <summary>Game time in seconds since start; stands still while the time scale is 0.</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.Time);
    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.Time;
    /// <summary>Real time in seconds since start, frame-capped, unaffected by the time scale.</summary>
    public static float unscaledTime => (float)S.UnscaledTime;
    /// <summary>Game seconds this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    public static float fixedTime => (float)S.FixedTime;
    public static float timeScale { get => S.TimeScale; set => S.TimeScale = value; }
    public static int frameCount => S.FrameCount;
    public static float realtimeSinceStartup => (float)S.RealtimeSinceStartup;
    public static float maximumDeltaTime => (float)TimeState.MaximumDeltaTime;
}
