using System;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// One claw of the harvester head, on the claw's trigger volume: it knows whether a trunk (a collider
/// tagged "Tree") is inside it. The last "Tree" collider to come in or go out decides.
/// </summary>
public sealed class HarvesterHand : Behaviour
{
    /// <summary>A "Tree" collider is inside the claw.</summary>
    public bool treeCaptured;
    /// <summary>The object of the captured "Tree" collider, or none.</summary>
    public GameObject? tree;

    /// <summary>Raised whenever <see cref="treeCaptured"/> changes.</summary>
    public event Action? HandStateChanged;

    /// <summary>Physics step: a collider came into the claw.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Tree)) return;
        treeCaptured = true;
        tree = other.gameObject;
        HandStateChanged?.Invoke();
    }

    /// <summary>Physics step: a collider left the claw.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Tree)) return;
        tree = null;
        treeCaptured = false;
        HandStateChanged?.Invoke();
    }
}
