/*
 * Records physics messages as text lines such as "enter Box", so that a test can count them after
 * stepping; it must be attached before the messages arrive.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision message its object hears, with the other side's name.</summary>
public sealed class MessageLog : Behaviour
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Keeps the collision objects themselves, for tests that check contacts, normals and
    /// velocities.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.name);
    protected override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Lines.Add("collide " + collision.gameObject.name);
        Collisions.Add(collision);
    }

    public int Count(string line) => Lines.Count(l => l == line);
}
