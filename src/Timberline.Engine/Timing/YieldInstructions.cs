namespace Timberline.Engine.Timing;

/// <summary>Base of the objects a routine yields to wait. They hold only their parameters, so one
/// instance can be yielded again and again.</summary>
public abstract class YieldInstruction;

/// <summary>Resumes after the given seconds of game time, in frame step 6 of the first frame it is due;
/// frozen while the time scale is 0. Yielded inside a fixed step it counts from the fixed-step clock.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>The wait in game seconds, counted from the yield.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the given seconds of real time (frame-capped), whatever the time scale, in frame
/// step 6 of the first frame it is due.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>The wait in real seconds, counted from the yield.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes in the next fixed step, after its physics step and messages (frame step 5); never
/// while the time scale is 0.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>Resumes at the end of the frame, after drawing and before the deferred destroys (frame step 8).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resumes in the first frame (after the updates, step 6) in which the condition holds. It is
/// first checked in the frame after the yield; a condition that throws ends the routine (logged).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    /// <summary>Checked once a frame in step 6; the routine resumes when it returns true.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame (after the updates, step 6) in which the condition no longer
/// holds. It is first checked in the frame after the yield.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    /// <summary>Checked once a frame in step 6; the routine resumes when it returns false.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A wait whose condition is its own <see cref="keepWaiting"/>, checked every frame after the updates.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    /// <summary>True while the routine should go on waiting; read once a frame in step 6, from the frame
    /// after the yield. An exception ends the routine (logged).</summary>
    public abstract bool keepWaiting { get; }
}
