using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>
/// What a collision-enter message tells the receiving object: the other collider, its object and body,
/// the relative velocity of the two bodies when they met, and the contact points.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    /// <summary>A collision with <paramref name="collider"/> and no velocity or contact points (for tests and forwarded messages).</summary>
    public Collision(Collider collider) : this(collider, Vector3.Zero, Array.Empty<ContactPoint>()) { }

    /// <summary>A collision with the other collider, the other body's velocity relative to the receiver (m/s, world space) and the contact points, which are kept, not copied.</summary>
    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform transform => collider.transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to the receiving one, in m/s in world space, taken as
    /// the contact began (before the solver separated them); a static side counts as still.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>Number of contact points (up to four per pair of shapes).</summary>
    public int contactCount => _contacts.Length;

    /// <summary>The contact points (a copy).</summary>
    public ContactPoint[] contacts => (ContactPoint[])_contacts.Clone();

    /// <summary>The contact point at <paramref name="index"/> without copying the array.</summary>
    /// <exception cref="IndexOutOfRangeException">The index is not in 0..contactCount − 1.</exception>
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Copies the contacts into <paramref name="into"/> and returns how many there are.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        into.AddRange(_contacts);
        return _contacts.Length;
    }
}
