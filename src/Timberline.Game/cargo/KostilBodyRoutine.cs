using System;
using System.Collections;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;

namespace Timberline.Game.Cargo;

/// <summary>
/// The velocity-spike limiter shared by the three stabiliser variants (<see cref="KostilBody"/>,
/// <see cref="kostilBody"/>, <see cref="TimberTruckKostilBody"/>). A loaded body whose velocity jumps between
/// two samples one physics step apart is thrown back to a fraction of its velocity before the jump, so a
/// contact glitch on the bed or in a grapple does not fling it.
/// </summary>
public abstract class KostilBodyRoutine : Behaviour
{
    /// <summary>Velocity sampled in the first phase of each pair of physics steps.</summary>
    public Vector3 curentVelosVector3;
    /// <summary>Velocity recorded at the end of the last correction phase; zero until the first.</summary>
    public Vector3 oldVelosVector3;
    /// <summary>The body being stabilised.</summary>
    public Rigidbody? SelfRigidbody;
    /// <summary>Largest velocity change per sample pair that passes untouched.</summary>
    public float RangeLimitChange = 0.5f;
    /// <summary>Damping factor applied on a spike (squared for a jump of twice the limit or more).</summary>
    public float downChange = 0.9f;

    // One instance serves every wait: the engine only reads its type.
    private static readonly WaitForFixedUpdate AfterStep = new();

    /// <summary>Activation starts the routine; deactivation stops it, so a reactivated body starts anew with the old fields.</summary>
    protected override void OnEnable()
    {
        BeforeRoutine();
        StartCoroutine(updte());
    }

    /// <summary>What a variant fetches on activation, before the routine starts.</summary>
    protected virtual void BeforeRoutine() { }

    /// <summary>The variant's own corrections after the spike check, in the same phase.</summary>
    protected virtual void AfterSpikeCheck(Rigidbody body) { }

    /// <summary>The routine: a sample phase and a correction phase, each ending at the end of the next physics step.</summary>
#pragma warning disable IDE1006 // the routine's name is the one the scene knows it by
    private IEnumerator updte()
#pragma warning restore IDE1006
    {
        while (true)
        {
            Rigidbody? body = SelfRigidbody;
            if (body != null) curentVelosVector3 = body.velocity;
            yield return AfterStep;
            body = SelfRigidbody;
            if (body != null) Correct(body);
            yield return AfterStep;
        }
    }

    private void Correct(Rigidbody body)
    {
        float d = Vector3.Distance(oldVelosVector3, curentVelosVector3);
        if (d > RangeLimitChange)
            body.velocity = oldVelosVector3 * (d >= 2f * RangeLimitChange ? downChange * downChange : downChange);
        oldVelosVector3 = body.velocity;
        AfterSpikeCheck(body);
    }

    /// <summary>While the truck stands (its world Z velocity rounds to zero at two decimals) a trailer body's
    /// rotation is frozen; otherwise unfrozen, also when the freeze was set elsewhere.</summary>
    protected static void FreezeWhileTruckStands(Rigidbody body, bool isTrailer, Rigidbody? carRigidbody)
    {
        if (isTrailer && carRigidbody != null && Math.Round(carRigidbody.velocity.Z, 2, MidpointRounding.ToEven) == 0.0)
        {
            body.angularVelocity = Vector3.Zero;
            body.freezeRotation = true;
        }
        else
        {
            body.freezeRotation = false;
        }
    }
}
