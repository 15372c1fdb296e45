namespace Timberline.Engine.Animation;

/// <summary>A method called by name on the animated object's behaviours when the clip passes
/// <see cref="time"/>; it gets <see cref="parameter"/> when it takes one argument.</summary>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);
