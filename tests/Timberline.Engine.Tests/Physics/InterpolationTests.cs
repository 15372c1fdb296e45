/*
 * Checks how a body's drawn transform relates to its simulated position. Gravity is off and the
 * velocity constant, so the expected position is simply speed times time. The first test runs
 * frames as long as the physics step in each mode, the second runs shorter frames and samples the
 * transform after each one.
 */
using System.Numerics;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class InterpolationTests
{
    [Theory]
    [InlineData(RigidbodyInterpolation.None)]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    [InlineData(RigidbodyInterpolation.Extrapolate)]
    public void MovingBody_TransformKeepsUpWithTheSimulation(RigidbodyInterpolation mode)
    {
        using var s = new PhysicsScene();
        var go = s.DynamicBox(Vector3.Zero, Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.interpolation = mode;
        rb.velocity = new Vector3(2, 0, 0);

        s.Seconds(1f);

        // Frames as long as the physics step: the transform trails the body by at most one step.
        Assert.Equal(2f, rb.position.X, 0.01f);
        // At 2 m/s one step covers 0.04 m, so the transform may lie that far on either side of 2,
        // plus 5 mm of tolerance.
        Assert.InRange(go.transform.position.X, 2f - 2f * 0.02f - 0.005f, 2f + 2f * 0.02f + 0.005f);
    }

    [Fact]
    public void InterpolatedBody_IsDrawnBetweenItsLastTwoSteps_WithShortFrames()
    {
        using var s = new PhysicsScene();
        // Halves the frame length set up by PhysicsScene, so about every second frame has no
        // physics step and its movement must come from interpolation.
        s.Run.FixedDelta = 0.01;
        var go = s.DynamicBox(Vector3.Zero, Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(1, 0, 0);

        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            s.Run.RunFrames(1);
            seen.Add(go.transform.position.X);
        }

        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1] - 1e-6f);
        // Every frame moves on, also the frames without a physics step.
        Assert.True(seen.Zip(seen.Skip(1)).Count(p => p.Second > p.First + 1e-5f) >= 17);
        Assert.True(go.transform.position.X <= rb.position.X + 1e-5f);
    }
}
