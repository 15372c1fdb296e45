/*
 * Checks a family of stabiliser components that watch a rigid body's velocity and tame sudden
 * changes. Each case builds a body on an inactive object, sets its state, activates the object and
 * runs one or a few frames, then compares velocity, spin or rotation lock with worked values. The
 * order matters: the routine starts on activation and takes its first samples then, so what is set
 * before and after that moment means different things. Besides velocity spikes, the cases cover
 * spin about the vertical, smoothing for an evacuated bot car and the rotation lock of a trailer
 * behind a standing truck.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Cargo;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;

namespace Timberline.Game.Tests.Cargo;

/// <summary>The stabiliser routine on a free body without gravity or drag, so only the routine changes its
/// velocity. One frame is one physics step here.</summary>
public sealed class KostilBodyTests : IDisposable
{
    private readonly GameHost _game = new();
    /// <summary>
    /// Counts the bodies made in this test, so that each new one is placed 10 units further along
    /// X; with a radius of 0.5 they cannot collide.
    /// </summary>
    private int _bodies;

    public void Dispose() => _game.Dispose();

    /// <summary>A free body, switched off so the stabiliser can be configured before its routine starts.</summary>
    private (GameObject go, Rigidbody body) FreeBody(string name = "Body")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(10f * _bodies++, 0f, 0f);   // apart: bodies never touch
        go.AddComponent<SphereCollider>().radius = 0.5f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0f;
        go.SetActive(false);
        return (go, body);
    }

    /// <summary>
    /// Adds a stabiliser and gives it its body while the object is still inactive, because the
    /// routine needs the body as soon as it starts.
    /// </summary>
    private static T Stabiliser<T>(GameObject go, Rigidbody body) where T : KostilBodyRoutine, new()
    {
        T s = go.AddComponent<T>();
        s.SelfRigidbody = body;
        return s;
    }

    /// <summary>
    /// The cut has two steps. From 2, a jump of 0.7 gives 2 × 0.9 = 1.8 and a jump of 1.0 gives 2 ×
    /// 0.9 × 0.9 = 1.62. The jump of -3, six times the limit, is cut no deeper than that, and its
    /// result still follows the old direction.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 2.0f)]    // no change
    [InlineData(0.5f, 2.5f)]    // exactly the limit passes
    [InlineData(0.7f, 1.8f)]    // above: back to 90 % of the velocity before the jump
    [InlineData(1.0f, 1.62f)]   // twice the limit: 81 %
    [InlineData(-3.0f, 1.62f)]
    public void Jump_IsPassedOrThrownBackToAShareOfThePreviousVelocity(float jump, float expectedX)
    {
        foreach (Type variant in new[] { typeof(KostilBody), typeof(kostilBody), typeof(TimberTruckKostilBody) })
        {
            (GameObject go, Rigidbody body) = FreeBody();
            var s = (KostilBodyRoutine)go.AddComponent(variant);
            s.SelfRigidbody = body;
            // The remembered velocity is set by hand, so the first step already sees the jump
            // under test.
            s.oldVelosVector3 = new Vector3(2f, 0f, 0f);
            body.velocity = new Vector3(2f + jump, 0f, 0f);

            go.SetActive(true);
            _game.Run.RunFrames(1);

            Assert.True(MathF.Abs(expectedX - body.velocity.X) < 1e-3f, $"{variant.Name}: {body.velocity.X}");
            // The corrected velocity is what gets remembered, not the spike, so the next step
            // measures its change from the corrected value.
            Assert.Equal(body.velocity, s.oldVelosVector3);
        }
    }

    /// <summary>
    /// Nothing has been remembered yet, so the previous velocity is zero. The jump of 0.6 is over
    /// the limit of 0.5, and a share of zero is zero.
    /// </summary>
    [Fact]
    public void BodyActivatedWhileMoving_IsStoppedOnItsFirstCorrection()
    {
        (GameObject go, Rigidbody body) = FreeBody();
        Stabiliser<kostilBody>(go, body);
        body.velocity = new Vector3(0f, 0f, 0.6f);

        go.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Fact]
    public void Reactivation_StartsAgainFromTheVelocityRecordedBeforeDeactivation()
    {
        (GameObject go, Rigidbody body) = FreeBody();
        kostilBody s = Stabiliser<kostilBody>(go, body);
        go.SetActive(true);
        _game.Run.RunFrames(4);
        // A change of 0.3 is under the limit, so it passes unchanged and becomes the remembered
        // velocity.
        body.velocity = new Vector3(0.3f, 0f, 0f);
        _game.Run.RunFrames(4);
        go.SetActive(false);
        Vector3 recorded = s.oldVelosVector3;

        body.velocity = new Vector3(5f, 0f, 0f);
        go.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(0.3f, recorded.X, 1e-4f);
        // The jump from 0.3 to 5 is far over twice the limit, so the body is thrown back to 0.3 ×
        // 0.81 = 0.243. Had the memory been cleared on deactivation, the result would be zero.
        Assert.Equal(0.3f * 0.81f, body.velocity.X, 1e-3f);
    }

    [Fact]
    public void KostilBody_ClampsOnlyTheSpinAboutTheVertical()
    {
        (GameObject go, Rigidbody body) = FreeBody();
        go.AddComponent<KostilBody>();
        // X and Z are also beyond 0.1 in size, so their staying as they are shows that the clamp
        // is for Y alone.
        body.angularVelocity = new Vector3(0.3f, 0.3f, -0.2f);

        go.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(0.1f, body.angularVelocity.Y, 1e-3f);
        Assert.Equal(0.3f, body.angularVelocity.X, 1e-3f);
        Assert.Equal(-0.2f, body.angularVelocity.Z, 1e-3f);
    }

    /// <summary>
    /// In the first row Z becomes 0.005 × -3 = -0.015. X, moved by the same share from 5 towards 2,
    /// would be 4.985 and is held at 1. Y keeps the body's own 0.005. The smoothed velocity and the
    /// body end up equal.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 0.005f, -0.015f, 1f, 0.005f, -0.015f)]     // smoothed, held within ±1
    [InlineData(true, false, 2f, 0.005f, -3f, 2f, 0.005f, -3f)]            // not a bot: untouched, but remembered
    [InlineData(false, true, 2f, 0.005f, -3f, 5f, 0f, 0f)]                 // reporter not blocked: nothing
    public void EvacuatedCar_VelocityCreepsFromTheSmoothedOne(bool block, bool isBot,
        float vx, float vy, float vz, float sx, float sy, float sz)
    {
        (GameObject go, Rigidbody body) = FreeBody("Car");
        go.AddComponent<CarEvacuation>().block = block;
        KostilBody s = go.AddComponent<KostilBody>();
        s.isBot = isBot;
        // The remembered velocity matches the body's, so activation itself sees no jump.
        s.oldVelosVector3 = new Vector3(5f, 0f, 0f);
        body.velocity = new Vector3(5f, 0f, 0f);
        go.SetActive(true);                           // the smoothed velocity starts at (5, 0, 0)
        body.velocity = new Vector3(2f, 0.005f, -3f); // after the sample: no spike seen, only the smoothing acts

        _game.Run.RunFrames(1);

        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), body.velocity) < 1e-3f, body.velocity.ToString());
        Assert.True(Vector3.Distance(new Vector3(sx, sy, sz), s.SmoothedVelocity) < 1e-3f, s.SmoothedVelocity.ToString());
    }

    /// <summary>
    /// The limit lies between 0.004 and 0.006, as with rounding to two decimals: the first becomes
    /// 0 and the second 0.01. The sign of Z does not matter, and X is not looked at.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, true)]      // along world X: Z velocity zero, so frozen although the truck moves
    [InlineData(0f, 0.004f, true)]  // rounds to zero
    [InlineData(0f, 0.006f, false)]
    [InlineData(0f, -2f, false)]
    public void Trailer_RotationFrozenWhileTheTrucksZVelocityRoundsToZero(float truckX, float truckZ, bool frozen)
    {
        foreach (bool timber in new[] { false, true })
        {
            (GameObject truckGo, Rigidbody truck) = FreeBody("Truck");
            // The truck is active before its velocity is set and has no stabiliser, so that
            // velocity stays as given.
            truckGo.SetActive(true);
            truck.velocity = new Vector3(truckX, 0f, truckZ);
            (GameObject go, Rigidbody body) = FreeBody("Trailer");
            body.freezeRotation = true;   // set elsewhere: cleared when the truck moves
            // The spin is about Z, which the clamp on vertical spin leaves alone, so a zero
            // afterwards comes from the freeze.
            body.angularVelocity = new Vector3(0f, 0f, 0.05f);
            if (timber)
            {
                TimberTruckKostilBody s = Stabiliser<TimberTruckKostilBody>(go, body);
                (s.isTrailer, s.carRigidbody) = (true, truck);
            }
            else
            {
                KostilBody s = go.AddComponent<KostilBody>();
                (s.isTrailer, s.carRigidbody) = (true, truck);
            }

            go.SetActive(true);
            _game.Run.RunFrames(1);

            Assert.Equal(frozen, body.freezeRotation);
            if (frozen) Assert.Equal(Vector3.Zero, body.angularVelocity);
        }
    }
}
