using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>
/// The grip of the logging crane's grapple. The jaws push logs by contact; friction alone does not hold a
/// 400 kg log against the jaws' squeeze, so a grip forms while both jaws touch the same log and the jaw
/// lever is closing them, and breaks the moment the lever opens the jaws. The grip never forms at a
/// distance: both sensors sit on the jaws' inner faces.
/// </summary>
public sealed class LogGrapple : Behaviour
{
    /// <summary>The crane whose jaw lever decides.</summary>
    public LoggingTruckManipulator? crane;
    /// <summary>Sensor on the front jaw's inner face.</summary>
    public JawSensor? topSensor;
    /// <summary>Sensor on the rear jaw's inner face.</summary>
    public JawSensor? bottomSensor;
    /// <summary>The front jaw's kinematic body, which holds the grip.</summary>
    public Rigidbody? topJaw;
    /// <summary>The rear jaw's kinematic body.</summary>
    public Rigidbody? bottomJaw;
    /// <summary>The truck carrying the crane: the jaws pass through it rather than push it.</summary>
    public Rigidbody? truckBody;

    private Rigidbody? held;
    private FixedJoint? grip;
    private readonly List<Collider> jawColliders = new();
    private readonly List<Collider> heldColliders = new();

    /// <summary>The log in the grapple, or null.</summary>
    public Rigidbody? Held => held;

    /// <summary>First frame: the jaws never touch their own truck (a kinematic jaw would shove it).</summary>
    protected override void Start()
    {
        CollectJawColliders();
        if (truckBody == null) return;
        foreach (Collider c in truckBody.GetComponentsInChildren<Collider>())
        {
            // The body a collider belongs to is the nearest one above it (the jaws are bodies of their own).
            if (c.isTrigger || c.GetComponentInParent<Rigidbody>() != truckBody) continue;
            foreach (Collider j in jawColliders) Physics.IgnoreCollision(c, j, true);
        }
    }

    /// <summary>Physics phase, before the step: form or break the grip.</summary>
    protected override void FixedUpdate()
    {
        if (topSensor == null || bottomSensor == null || topJaw == null) return;
        LoggingTruckManipulatorScrollbar? lever = crane != null ? crane.unit4Scroll : null;
        bool opening = lever != null && lever.pressed && IsOpening(lever.value);
        bool closing = lever == null || (lever.pressed && lever.value > LoggingTruckManipulatorScrollbar.Middle);
        if (held != null)
        {
            // Once held, the closing jaws sweep on through the log's outline, so contact no longer tells:
            // only opening the jaws lets go.
            if (!held || opening) Release();
            return;
        }
        RestoreCleared();
        if (!closing) return;
        // By index: this runs every step while the jaws close, and an enumerator through the interface would be boxed.
        IReadOnlyList<Rigidbody> touching = topSensor.Touching;
        for (int i = 0; i < touching.Count; i++)
        {
            Rigidbody candidate = touching[i];
            if (candidate == null || candidate.isKinematic || !bottomSensor.Touches(candidate)) continue;
            Grip(candidate);
            return;
        }
    }

    /// <summary>The jaws open while the lever is below its middle.</summary>
    private static bool IsOpening(float lever) => lever < LoggingTruckManipulatorScrollbar.Middle;

    private void Grip(Rigidbody log)
    {
        held = log;
        grip = log.gameObject.AddComponent<FixedJoint>();
        grip.connectedBody = topJaw;
        // Only the grip holds the log now: the jaws closing on into it must not squeeze it out.
        heldColliders.Clear();
        heldColliders.AddRange(log.GetComponentsInChildren<Collider>());
        CollectJawColliders();
        foreach (Collider a in heldColliders)
            foreach (Collider b in jawColliders) Physics.IgnoreCollision(a, b, true);
        log.WakeUp();
    }

    /// <summary>Lets go of the log in the grapple (if any).</summary>
    public void Release()
    {
        if (grip != null) Destroy(grip);
        grip = null;
        if (held != null)
        {
            // The jaws still overlap the log they let go: it comes clear of them before they touch it again.
            releasing.Add(held);
            releasingColliders.AddRange(heldColliders);
            held.WakeUp();
        }
        heldColliders.Clear();
        held = null;
    }

    private readonly List<Rigidbody> releasing = new();
    private readonly List<Collider> releasingColliders = new();

    /// <summary>Logs let go collide with the jaws again once neither sensor touches them.</summary>
    private void RestoreCleared()
    {
        if (releasing.Count == 0 || topSensor == null || bottomSensor == null) return;
        for (int i = releasing.Count - 1; i >= 0; i--)
        {
            Rigidbody log = releasing[i];
            if (log && (topSensor.Touches(log) || bottomSensor.Touches(log) || !BelowJaws(log))) continue;
            releasing.RemoveAt(i);
        }
        if (releasing.Count > 0) return;
        foreach (Collider a in releasingColliders)
            foreach (Collider b in jawColliders)
                if (a != null && b != null) Physics.IgnoreCollision(a, b, false);
        releasingColliders.Clear();
    }

    /// <summary>The log lies wholly below the jaws, or wholly beside them: no jaw can still be inside it.</summary>
    private bool BelowJaws(Rigidbody log)
    {
        // Looked at every step while a log comes clear: plain loops, no iterator to allocate.
        for (int i = 0; i < releasingColliders.Count; i++)
        {
            Collider c = releasingColliders[i];
            if (c == null || c.attachedRigidbody != log) continue;
            for (int k = 0; k < jawColliders.Count; k++)
            {
                Collider j = jawColliders[k];
                if (j != null && c.bounds.Intersects(j.bounds)) return false;
            }
        }
        return true;
    }

    private void CollectJawColliders()
    {
        jawColliders.Clear();
        foreach (Rigidbody? jaw in new[] { topJaw, bottomJaw })
            if (jaw != null)
                foreach (Collider c in jaw.GetComponentsInChildren<Collider>())
                    if (!c.isTrigger) jawColliders.Add(c);
    }

    /// <summary>A grapple switched off drops what it holds.</summary>
    protected override void OnDisable() => Release();
}
