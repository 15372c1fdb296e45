namespace Timberline.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it was built for, so that filters and queries map
/// a proxy back to the scene without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
