/*
 * Checks the scalar helpers of `Mathf` at their limits, and the bounds and repeatability of
 * `RandomSource`. The methods are called directly with small hand-worked numbers, so no host or
 * frame is involved.
 */
using Timberline.Engine.Mathematics;

namespace Timberline.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_ClampsT(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t), 5);

    /// <summary>
    /// Equal bounds would divide zero by zero, so that case must give 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_ClampsAndSurvivesEqualBounds(float a, float b, float v, float expected) => Assert.Equal(expected, Mathf.InverseLerp(a, b, v), 5);

    /// <summary>
    /// Adding 360 to −1e-7 rounds to 360 in a float, which lies outside the half-open range, so the
    /// result must come back as 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float len, float expected) => Assert.Equal(expected, Mathf.Repeat(t, len), 4);

    /// <summary>
    /// A step of 3 over a distance of 2 stops at the target, and a step of 4 from 5 towards −5
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void MoveTowards_NeverOvershoots(float c, float target, float d, float expected) => Assert.Equal(expected, Mathf.MoveTowards(c, target, d), 5);

    [Fact]
    public void Approximately_IsRelative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // This gap of about 0.001 passes at 10000, while the same gap at 1 fails below: the
        // tolerance grows with the values.
        Assert.True(Mathf.Approximately(10000f, 10000.001f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
    }

    [Fact]
    public void Random_IsSeedable_AndKeepsItsBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        bool sawTop = false;
        for (int i = 0; i < 10000; i++)
        {
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(n, 0, 2);
            if (n == 2) sawTop = true;
            float f = a.Range(1f, 2f);
            // `b` makes the same draws as `a`, so the two sequences stay in step for the next
            // comparison.
            b.Range(1f, 2f);
            Assert.InRange(f, 1f, 2f);
            Assert.True(a.InsideUnitCircle.LengthSquared() <= 1f);
            b.InsideUnitCircle.ToString();
        }
        Assert.True(sawTop);
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
