namespace Timberline.Game.Core;

/// <summary>
/// A sphere-shaped trigger whose radius the game sets (the task's target zone). The engine's sphere
/// collider is reached through <see cref="TriggerShapes"/>, the one place that names it.
/// </summary>
public interface ISphereTrigger
{
    float radius { get; set; }
}
