using System.Numerics;

namespace Timberline.Engine.Physics;

/// <summary>One point of contact of a collision, seen from the collider that receives the message.</summary>
public readonly struct ContactPoint
{
    /// <summary>A contact point as the receiving collider sees it.</summary>
    /// <param name="point">World position on the receiving collider's surface, in metres.</param>
    /// <param name="normal">Unit normal from the other collider towards the receiving one.</param>
    /// <param name="thisCollider">The receiving collider.</param>
    /// <param name="otherCollider">The collider it touches.</param>
    /// <param name="separation">Distance between the shapes along the normal, negative when they overlap.</param>
    public ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
        this.separation = separation;
    }

    /// <summary>World position of the contact on the receiving collider's surface, in metres.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector3 normal { get; }

    /// <summary>The receiving side's collider (one of the receiver's colliders when its body has several).</summary>
    public Collider thisCollider { get; }

    /// <summary>The collider on the other side of the contact.</summary>
    public Collider otherCollider { get; }

    /// <summary>Distance between the shapes at the point in metres (negative when they overlap).</summary>
    public float separation { get; }
}
