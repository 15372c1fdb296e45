using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>A thin trigger on a grapple jaw's inner face: it knows which cargo bodies the jaw touches now.</summary>
public sealed class JawSensor : Behaviour
{
    private readonly List<Rigidbody> touching = new();

    /// <summary>The cargo bodies inside the sensor.</summary>
    public IReadOnlyList<Rigidbody> Touching => touching;

    /// <summary>True while <paramref name="body"/> touches the jaw's face.</summary>
    public bool Touches(Rigidbody body) => touching.Contains(body);

    /// <summary>Physics step: something came in.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Cargo)) return;
        Rigidbody? body = other.attachedRigidbody;
        if (body != null && !touching.Contains(body)) touching.Add(body);
    }

    /// <summary>Physics step: something went out.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        Rigidbody? body = other.attachedRigidbody;
        if (body != null) touching.Remove(body);
    }

    /// <summary>A switched-off sensor gets no exits: it starts empty when it comes back.</summary>
    protected override void OnDisable() => touching.Clear();
}
