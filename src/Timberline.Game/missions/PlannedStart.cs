using System;
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Game.Missions;

/// <summary>
/// A task's start node whose exact pose (clear of walls, lined up with the road) is worked out when the
/// task starts, not when the scene is built: a scene holds every task of both regimes, and planning all
/// sixty starts took a third of a second of every load for the one that is driven. Until then the node
/// stands on the task's start spot.
/// </summary>
public sealed class PlannedStart : Behaviour
{
    /// <summary>Works out the pose; dropped once it has run.</summary>
    public Func<(Vector3 position, Quaternion rotation)>? plan;

    /// <summary>Puts the node where the plan says (once; later calls do nothing).</summary>
    public void Resolve()
    {
        Func<(Vector3 position, Quaternion rotation)>? p = plan;
        if (p is null) return;
        plan = null;
        (Vector3 at, Quaternion facing) = p();
        transform.SetPositionAndRotation(at, facing);
    }

    /// <summary>The start node of a task, its plan carried out first when it has one.</summary>
    public static Transform? Of(Task task)
    {
        Transform? start = task.startPosition;
        if (start != null) start.GetComponent<PlannedStart>()?.Resolve();
        return start;
    }
}
