namespace Timberline.Engine.Animation;

/// <summary>A method called by name on the animated object's behaviours when the clip passes
/// <see cref="time"/>; it gets <see cref="parameter"/> when it takes one argument. Events fire for
/// clips that play once, loop (on every lap) or clamp; a ping-pong clip fires none.</summary>
/// <param name="time">Seconds into the clip.</param>
/// <param name="functionName">The method to call; a behaviour without one is passed over.</param>
/// <param name="parameter">The argument for a one-argument method of that name; with null, or when there
/// is no such method, a parameterless one is called.</param>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);
