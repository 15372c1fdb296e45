/*
 * Checks the conversion between Euler angles in degrees and quaternions, along with
 * `LookRotation`, `AngleAxis`, `Slerp` and `Angle`. Expected values are worked by hand, and random
 * rotations test the round trip. Different angle triples can describe one rotation, so the round
 * trip compares rotations and not the angles themselves.
 */
using System.Numerics;
using Timberline.Engine.Mathematics;

namespace Timberline.Engine.Tests.Mathematics;

public class AnglesTests
{
    private static void NearAngles(Vector3 expected, Vector3 actual)
    {
        // `DeltaAngle` measures the short way round, so 359.999 counts as close to 0.
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Mathf.DeltaAngle(expected[i], actual[i]));
            Assert.True(d < 0.01f, $"expected {expected}, got {actual}");
        }
        // The comparison above ignores whole turns, so the reported range needs a check of its
        // own.
        Assert.All(new[] { actual.X, actual.Y, actual.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    // Hand-worked: (input x, y, z) -> reported (x, y, z).
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(0, 45, 0, 0, 45, 0)]
    [InlineData(0, 0, 20, 0, 0, 20)]
    [InlineData(-10, 0, 0, 350, 0, 0)]        // a pitch up reports in [270, 360)
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 370, 0, 0, 10, 0)]
    [InlineData(20, 30, 40, 20, 30, 40)]
    [InlineData(100, 0, 0, 80, 180, 180)]      // pitched past 90: 180 − pitch, yaw and roll turned by 180
    [InlineData(120, 10, 0, 60, 190, 180)]
    [InlineData(-100, 0, 0, 280, 180, 180)]
    [InlineData(270, 0, 0, 270, 0, 0)]
    public void ToEuler_ReportsHandWorkedAngles(float x, float y, float z, float ex, float ey, float ez)
    {
        NearAngles(new Vector3(ex, ey, ez), Angles.ToEuler(Angles.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_AppliesRollThenPitchThenYaw()
    {
        Quaternion q = Angles.Euler(90, 90, 0);
        // Pitch 90 turns +Z down to −Y... then yaw keeps it pointing down.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        // Rounding to four decimals clears float noise before the strict comparison.
        Assert.True(Vectors.Approximately(new Vector3(0, -1, 0), Vector3.Round(f * 1e4f) / 1e4f), f.ToString());
        // Roll 90 turns +X onto +Y, then yaw 90 about Y leaves +Y.
        Vector3 r = Vector3.Transform(Vector3.UnitX, Angles.Euler(0, 90, 90));
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), r) < 1e-5f, r.ToString());
        // In a quaternion product the right-hand factor acts first, so this is the roll followed
        // by the yaw.
        Vector3 composed = Vector3.Transform(Vector3.UnitX, Angles.Euler(0, 90, 0) * Angles.Euler(0, 0, 90));
        Assert.True(Vector3.Distance(r, composed) < 1e-5f);
    }

    [Fact]
    public void RoundTrip_ThroughReportedAngles_GivesTheSameRotation()
    {
        var rng = new RandomSource(3);
        for (int i = 0; i < 200; i++)
        {
            Quaternion q = Angles.Euler(rng.Range(-180f, 180f), rng.Range(-180f, 180f), rng.Range(-180f, 180f));
            // A pitch past 90° comes back as other numbers, such as 100, 0, 0 as 80, 180, 180, yet
            // rebuilds the same rotation.
            Assert.True(Angles.Approximately(q, Angles.Euler(Angles.ToEuler(q))));
        }
    }

    [Fact]
    public void LookRotation_AngleAxis_Slerp()
    {
        Assert.True(Angles.Approximately(Quaternion.Identity, Angles.LookRotation(Vector3.UnitZ, Vector3.UnitY)));
        Assert.True(Angles.Approximately(Angles.Euler(0, 90, 0), Angles.LookRotation(Vector3.UnitX, Vector3.UnitY)));
        Assert.True(Angles.Approximately(Angles.Euler(0, 90, 0), Angles.AngleAxis(90, Vector3.UnitY)));
        Assert.True(Angles.Approximately(Angles.Euler(0, 45, 0), Angles.Slerp(Quaternion.Identity, Angles.Euler(0, 90, 0), 0.5f)));
        // The weight is clamped to 1, so 7 stops at the end rotation and doesn't turn past it.
        Assert.True(Angles.Approximately(Angles.Euler(0, 90, 0), Angles.Slerp(Quaternion.Identity, Angles.Euler(0, 90, 0), 7f)));
        Assert.Equal(90f, Angles.Angle(Quaternion.Identity, Angles.Euler(0, 90, 0)), 2);
    }
}
