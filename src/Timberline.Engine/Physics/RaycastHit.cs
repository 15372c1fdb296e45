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

    /// <summary>Distance from the ray's origin to the hit, in metres.</summary>
    public float distance { get; set; }

    /// <summary>The collider that was hit; null in a default (no-hit) value.</summary>
    public Collider? collider { get; set; }

    /// <summary>The hit collider's transform, or null.</summary>
    public readonly Transform? transform => collider is null ? null : collider.transform;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;

    /// <summary>The hit collider's object, or null.</summary>
    public readonly GameObject? gameObject => collider is null ? null : collider.gameObject;

    /// <summary>The collider's name, the point and the distance, for logs.</summary>
    public override readonly string ToString() => $"hit {collider?.name} at {point} (d={distance:0.###})";
}
