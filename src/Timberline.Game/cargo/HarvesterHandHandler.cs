using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Cargo;

/// <summary>
/// The harvester head. When every claw holds a standing trunk the saw is offered; the saw cuts within
/// half a second of its press, the tree's model goes and the log hidden in it becomes a body held in the
/// head. Opening any claw drops whatever log is held; closing all claws on a cut log takes it up again
/// without the saw. A held log is carried by the head: each physics step it is given the velocity that
/// brings it back to where the reference claw took it, so it swings with the crane, pushes what it
/// meets and falls the moment it is let go.
/// </summary>
public sealed class HarvesterHandHandler : Behaviour
{
    /// <summary>Mass of a cut log, kilograms.</summary>
    public const float LogMass = 50f;
    /// <summary>The saw cuts a trunk that all claws hold within this long after its press.</summary>
    public const float SawWindow = 0.5f;
    /// <summary>A held log is never driven faster than this back to the head (m/s), so a log jammed
    /// against the ground does not fly off when it comes free.</summary>
    public const float MaxHoldSpeed = 15f;
    public const string CutLogName = "Cargo";

    /// <summary>The claws; the first is the reference claw that holds the log.</summary>
    public List<HarvesterHand> hands = new();
    /// <summary>The log held, or none.</summary>
    public Rigidbody? treeRigidbody;
    public Button? buttonSaw;
    /// <summary>Where dropped logs go.</summary>
    public Transform? treesContainer;
    /// <summary>The layer a log takes when it is cut (−1: it keeps its own). A standing log sits with the
    /// trees, which never collide with the ground; a cut one must.</summary>
    public int cutLogLayer = -1;

    private bool buttonSawClicked;
    private Vector3 _heldPosition;
    private Quaternion _heldRotation = Quaternion.Identity;

    /// <summary>Cut logs this head has made, for the finish and the count on screen.</summary>
    public int LogsCut { get; private set; }

    protected override void Start()
    {
        foreach (HarvesterHand hand in hands)
            if (hand != null) hand.HandStateChanged += ChangeTreeState;
    }

    protected override void OnDestroy()
    {
        foreach (HarvesterHand hand in hands)
            if (hand != null) hand.HandStateChanged -= ChangeTreeState;
    }

    /// <summary>The saw button.</summary>
    public void ButtonSawClicked()
    {
        buttonSawClicked = true;
        ChangeTreeState();
        Invoke(nameof(ButtonClickInactive), SawWindow);
    }

    /// <summary>Half a second after a press the saw no longer cuts.</summary>
    public void ButtonClickInactive() => buttonSawClicked = false;

    /// <summary>Works out what the head holds after a claw changed or the saw was pressed.</summary>
    public void ChangeTreeState()
    {
        if (hands == null || hands.Count == 0 || hands[0] == null)
        {
            Debug.LogError("No harvester hands was determined");
            return;
        }
        int holding = 0;
        foreach (HarvesterHand hand in hands)
            if (hand != null && hand.treeCaptured) holding++;

        if (holding < hands.Count)
        {
            if (treeRigidbody != null)
            {
                treeRigidbody.isKinematic = false;
                treeRigidbody.useGravity = true;
                treeRigidbody.angularDrag = 1f;
                treeRigidbody.transform.SetParent(treesContainer, true);
            }
            treeRigidbody = null;
            if (buttonSaw != null) buttonSaw.interactable = false;
            return;
        }

        treeRigidbody = GetTreeRigidbody();
        HarvesterHand reference = hands[0];
        if (reference.tree != null && reference.tree.name.Contains("Log", System.StringComparison.Ordinal) && buttonSaw != null)
            buttonSaw.interactable = true;

        if (treeRigidbody != null && treeRigidbody.name.Contains("Log", System.StringComparison.Ordinal))
        {
            if (buttonSawClicked)
            {
                Transform? wrapper = treeRigidbody.transform.parent;
                if (wrapper != null)
                {
                    foreach (Transform child in wrapper)
                        if (!child.CompareTag(Tags.Tree)) child.gameObject.SetActive(false);
                }
                buttonSawClicked = false;
                LogsCut++;
            }
            Hold(reference);
            treeRigidbody.gameObject.name = CutLogName;
            return;
        }
        if (treeRigidbody != null) Hold(reference);
    }

    /// <summary>The body of what the reference claw holds; the saw, pressed within its window, turns a
    /// standing log into one.</summary>
    public Rigidbody? GetTreeRigidbody()
    {
        GameObject? tree = hands.Count > 0 && hands[0] != null ? hands[0].tree : null;
        if (tree == null) return null;
        Rigidbody? body = tree.GetComponent<Rigidbody>();
        if (body == null && buttonSawClicked)
        {
            if (AudioManager.instance != null) AudioManager.instance.PlaySawClip();
            MeshRenderer? renderer = tree.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.enabled = true;
            if (cutLogLayer >= 0) tree.layer = cutLogLayer;
            body = tree.AddComponent<Rigidbody>();
        }
        if (body == null) return null;
        body.isKinematic = false;
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.interpolation = RigidbodyInterpolation.Extrapolate;
        body.angularDrag = 7f;
        body.mass = LogMass;
        tree.SetActive(true);
        return body;
    }

    /// <summary>The log-fall sound, for the scene to call by name.</summary>
    public void SoundFall()
    {
        if (AudioManager.instance != null) AudioManager.instance.PlayLogFallClip();
    }

    private void Hold(HarvesterHand reference)
    {
        Transform log = treeRigidbody!.transform;
        log.SetParent(reference.transform, true);
        _heldPosition = log.localPosition;
        _heldRotation = log.localRotation;
    }

    /// <summary>Before each physics step: the held log is sent back to its place in the head.</summary>
    protected override void FixedUpdate()
    {
        Rigidbody? body = treeRigidbody;
        if (body == null || hands.Count == 0 || hands[0] == null) return;
        Transform claw = hands[0].transform;
        if (body.transform.parent != claw) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        Vector3 targetPosition = claw.TransformPoint(_heldPosition);
        Quaternion targetRotation = claw.rotation * _heldRotation;
        Vector3 centre = body.centerOfMass;
        Vector3 targetCentre = targetPosition + Vector3.Transform(centre, targetRotation);
        Vector3 v = (targetCentre - body.worldCenterOfMass) / dt;
        if (v.Length() > MaxHoldSpeed) v = Vector3.Normalize(v) * MaxHoldSpeed;
        body.velocity = v;
        Quaternion delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(body.rotation));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        body.angularVelocity = sinHalf > 1e-6f ? axis / sinHalf * (2f * System.MathF.Atan2(sinHalf, delta.W) / dt) : Vector3.Zero;
    }
}
