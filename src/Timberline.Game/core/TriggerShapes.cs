using Timberline.Engine.Physics;

namespace Timberline.Game.Core;

/// <summary>Sets the size of a trigger volume whatever collider type carries it.</summary>
public static class TriggerShapes
{
    /// <summary>Gives a sphere trigger its radius; false when the collider is not a sphere.</summary>
    public static bool SetSphereRadius(Collider zone, float radius)
    {
        switch (zone)
        {
            case SphereCollider engineSphere:
                engineSphere.radius = radius;
                return true;
            case ISphereTrigger sphere:
                sphere.radius = radius;
                return true;
            default:
                return false;
        }
    }
}
