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

    public Collision(Collider collider) : this(collider, Vector3.Zero, Array.Empty<ContactPoint>()) { }

    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other body relative to the receiving one, in world space, taken as the
    /// contact began (before the solver separated them).</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => _contacts.Length;

    /// <summary>The contact points (a copy).</summary>
    public ContactPoint[] contacts => (ContactPoint[])_contacts.Clone();

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Copies the contacts into <paramref name="into"/> and returns how many there are.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        into.AddRange(_contacts);
        return _contacts.Length;
    }
}
