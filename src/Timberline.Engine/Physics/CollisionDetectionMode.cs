namespace Timberline.Engine.Physics;

/// <summary>Whether a fast body is swept between steps so that it cannot pass through thin shapes.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Shapes are tested where they are at each step.</summary>
    Discrete = 0,
    /// <summary>The body is swept against what it may hit.</summary>
    Continuous = 1,
    /// <summary>Treated as <see cref="Continuous"/>: every mode but <see cref="Discrete"/> switches the same sweep on.</summary>
    ContinuousDynamic = 2,
    /// <summary>Treated as <see cref="Continuous"/>.</summary>
    ContinuousSpeculative = 3,
}
