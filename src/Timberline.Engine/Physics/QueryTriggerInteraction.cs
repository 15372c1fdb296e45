namespace Timberline.Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Triggers are passed over.</summary>
    Ignore = 1,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide = 2,
}
