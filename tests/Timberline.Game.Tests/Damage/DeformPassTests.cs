/*
 * Runs the SIMD deform pass beside a scalar reference on the same generated mesh and demands
 * exactly equal positions and states after each pass. DeformCase supplies both layouts, an array
 * of vectors for the reference and separate X, Y, Z and Alpha arrays for the SIMD pass, and moves
 * the deformers between passes. Two further tests cover what the comparison cannot show: that the
 * padding lanes stay untouched and that a pass allocates nothing.
 */
using System.Numerics;
using Timberline.Bench.Deformation;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;

namespace Timberline.Game.Tests.Damage;

/// <summary>The SIMD pass against the plain reference on seeded random meshes: the same vertices and
/// states, bit for bit, pass after pass while the deformers roll on.</summary>
public sealed class DeformPassTests
{
    /// <summary>
    /// Normal leaves dynamic normals off; the other two turn them on and differ only in the
    /// direction given, zero for AwayFromDeformer and a set vector for FixedDirection.
    /// </summary>
    public enum Push { Normal, AwayFromDeformer, FixedDirection }

    [Theory]
    [InlineData(1, 1, 1, Push.Normal, true)]
    [InlineData(2, 7, 3, Push.Normal, false)]       // fewer vertices than a SIMD block
    [InlineData(3, 9, 2, Push.AwayFromDeformer, true)] // one vertex past a block
    [InlineData(4, 1000, 12, Push.Normal, true)]
    [InlineData(5, 1000, 12, Push.Normal, false)]
    [InlineData(6, 1000, 12, Push.AwayFromDeformer, true)]
    [InlineData(7, 1000, 12, Push.FixedDirection, false)]
    [InlineData(8, 333, 30, Push.AwayFromDeformer, false)]
    public void SimdPass_GivesTheReferencesVertices(int seed, int vertices, int deformers, Push push, bool restore)
    {
        Vector3 direction = push == Push.FixedDirection ? new Vector3(0.2f, -0.9f, 0.1f) : Vector3.Zero;
        var c = new DeformCase(seed, vertices, deformers, dynamic: push != Push.Normal, dynamicNormal: direction, restore: restore);
        (Vector3[] verts, Color[] colors) = c.NewAoS();
        DeformVertices soa = c.NewSoA();
        DeformerPoints points = c.NewPoints();
        bool everInReach = false;
        for (int pass = 0; pass < 60; pass++)
        {
            bool reference = ScalarDeformPass.Run(verts, c.Normals, colors, c.Rest, c.Points, c.Spacing, c.Settings);
            DeformResult simd = DeformPass.Run(soa, points, c.Settings);
            Assert.Equal(reference, simd.InReach);
            everInReach |= reference;
            for (int i = 0; i < vertices; i++)
            {
                // Exact equality is intended, with no tolerance: a small rounding difference would
                // feed into the next pass and grow over the sixty.
                Assert.True(verts[i] == new Vector3(soa.X[i], soa.Y[i], soa.Z[i]), $"pass {pass}, vertex {i}: {verts[i]} vs ({soa.X[i]}, {soa.Y[i]}, {soa.Z[i]})");
                Assert.True(colors[i].a == soa.Alpha[i], $"pass {pass}, vertex {i}: state {colors[i].a} vs {soa.Alpha[i]}");
            }
            // The steps add up to 30 × 0.05 = 1.5 one way, then 30 × 0.08 = 2.4 back, so the
            // deformers reverse and go past their start.
            c.Step(points, pass < 30 ? 0.05f : -0.08f);
        }
        // Without these two checks a seed whose deformers touched nothing would pass, as both
        // sides would simply stay at rest.
        Assert.True(everInReach);
        Assert.Contains(soa.Alpha.AsSpan(0, vertices).ToArray(), a => a < 1f);
    }

    [Fact]
    public void Pass_NeverMovesThePaddingLanes_NorCallsThemChanged()
    {
        // One vertex far from the only deformer: nothing in reach, nothing changed.
        var v = new DeformVertices(1);
        v.Load([new Vector3(100f, 0f, 0f)], [Vector3.UnitY]);
        var p = new DeformerPoints();
        p.Add(Vector3.Zero, 0.5f);
        var s = new DeformCase(1, 1, 1).Settings;
        DeformResult r = DeformPass.Run(v, p, s);
        Assert.Equal(default, r);
        // The slots after the one real vertex hold NaN. Arithmetic on NaN gives NaN again, so the
        // default result above is what shows that these lanes were not counted as in reach or
        // changed.
        Assert.All(v.X.AsSpan(1).ToArray(), x => Assert.True(float.IsNaN(x)));
    }

    [Fact]
    public void Pass_AllocatesNothing()
    {
        var c = new DeformCase(9, 2000, 12);
        DeformVertices soa = c.NewSoA();
        DeformerPoints points = c.NewPoints();
        // One pass runs before the measurement, so that first-call costs are not counted; the
        // counter is per thread, which keeps tests on other threads out of it.
        DeformPass.Run(soa, points, c.Settings);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 20; k++) DeformPass.Run(soa, points, c.Settings);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
