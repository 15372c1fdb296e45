using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>One hit of a ray cast.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray meets the collider.</summary>
    public Vector3 point { get; set; }

    /// <summary>Surface normal at the hit, in world space, unit length.</summary>
    public Vector3 normal { get; set; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float distance { get; set; }

    public Collider? collider { get; set; }

    public readonly Transform? transform => collider is null ? null : collider.transform;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;

    public readonly GameObject? gameObject => collider is null ? null : collider.gameObject;

    public override readonly string ToString() => $"hit {collider?.name} at {point} (d={distance:0.###})";
}
