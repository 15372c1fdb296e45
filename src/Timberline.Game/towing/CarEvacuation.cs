using System;
using System.Collections;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;

namespace Timberline.Game.Towing;

/// <summary>
/// The collision reporter of a vehicle: it raises <see cref="CollisionHappened"/> for every hard knock,
/// at most once every 2 s of game time, ignoring knocks by cargo.
/// </summary>
public sealed class CarEvacuation : Behaviour
{
    /// <summary>Relative speed from which a knock counts.</summary>
    public const float HardKnockSpeed = 3f;
    /// <summary>Seconds of game time before the reporter is armed again.</summary>
    public const float RearmSeconds = 2f;

    /// <summary>Raised on a reported knock.</summary>
    public event Action? CollisionHappened;

    /// <summary>While set no knock is reported; the log stabiliser also reads it.</summary>
    public bool block;

    private bool go = true;
    private bool rearmCutOff;

    /// <summary>True while the reporter is armed.</summary>
    public bool Armed => go;

    /// <summary>Physics step: the vehicle touched something.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        Knock(collision.contactCount, collision.relativeVelocity.Length(), collision.gameObject);
    }

    /// <summary>A collision of the vehicle with <paramref name="contactCount"/> contacts at the given relative speed.</summary>
    public void Knock(int contactCount, float relativeSpeed, GameObject? other)
    {
        if (contactCount <= 0) return;
        if (relativeSpeed < HardKnockSpeed) return;
        if (block) return;
        if (other != null && other.CompareTag(Tags.Cargo)) return;
        if (!go) return;
        CollisionHappened?.Invoke();
        go = false;
        StartCoroutine("Delay");
    }

    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(RearmSeconds);
        go = true;
    }

    /// <summary>Deactivation stops the re-arming wait; remember it so the reporter is not left disarmed for good.</summary>
    protected override void OnDisable()
    {
        if (!go) rearmCutOff = true;
    }

    /// <summary>Activation: a wait that deactivation cut off starts again.</summary>
    protected override void OnEnable()
    {
        if (!rearmCutOff) return;
        rearmCutOff = false;
        if (!go) StartCoroutine("Delay");
    }
}
