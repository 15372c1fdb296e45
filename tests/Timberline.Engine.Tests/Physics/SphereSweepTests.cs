/*
 * Checks SphereSweep.Triangle, which reports the travel distance, contact point, normal and a
 * separate overlap flag for a sphere moved towards a triangle. Cases worked by hand on one flat
 * triangle pin down contact, miss, overlap and range. A seeded random run then compares hit,
 * distance and point with Jitter's sweep. The sweep takes plain vectors, so no physics scene is
 * built.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

public class SphereSweepTests
{
    /// <summary>
    /// A right triangle in the plane y = 0. A point of that plane is inside it when x and z are not
    /// negative and x + z is at most 2.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(0, 0, 2), C = new(2, 0, 0);

    /// <summary>A sphere of radius 0.5 dropped on the triangle (0,0,0) (0,0,2) (2,0,0) lying flat:
    /// onto the face, an edge, a corner, beside it, and from below.</summary>
    [Theory]
    [InlineData(0.5f, 3f, 0.5f, 2.5f, 0.5f, 0f, 0.5f)]          // face: the centre stops r above it
    [InlineData(-0.3f, 3f, 1f, 2.6f, 0f, 0f, 1f)]               // edge x = 0: √(0.3² + 0.4²) = r
    [InlineData(-0.3f, 3f, -0.3f, 2.7354f, 0f, 0f, 0f)]         // corner at the origin: √(0.18 + 0.2646²) = r
    [InlineData(-0.6f, 3f, 1f, float.NaN, 0, 0, 0)]             // passes beside the edge
    [InlineData(0.5f, -3f, 0.5f, 2.5f, 0.5f, 0f, 0.5f)]         // from below, moving up
    public void FallingSphere_TouchesWhereGeometrySays(float x, float y, float z, float expected, float px, float py, float pz)
    {
        // The start height's sign turns the sweep towards the plane: from y = -3 it moves up and
        // stops at -0.5, after 2.5.
        Vector3 dir = y > 0 ? -Vector3.UnitY : Vector3.UnitY;
        bool hit = SphereSweep.Triangle(new Vector3(x, y, z), dir, 0.5f, 10f, A, B, C, out float d, out Vector3 p, out Vector3 n, out bool overlap);

        Assert.False(overlap);
        // NaN in a row marks an expected miss, and IsNaN is needed because NaN never compares
        // equal.
        if (float.IsNaN(expected))
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(expected, d, 0.001f);
        Assert.Equal(new Vector3(px, py, pz), p, new Vec3Comparer(0.001f));
        // At the stop the contact lies on the sphere's surface: in the edge row the centre is
        // (-0.3, 0.4, 1), which is 0.5 from (0, 0, 1).
        Assert.Equal(0.5f, Vector3.Distance(new Vector3(x, y, z) + dir * d, p), 0.001f);
        Assert.True(Vector3.Dot(n, new Vector3(x, y, z) + dir * d - p) > 0f, "the normal points at the centre");
    }

    [Fact]
    public void SphereAlreadyTouching_IsReportedAsOverlapAndOneStoppingShortIsNoHit()
    {
        // The centre is 0.3 above the face with radius 0.5, so the result is false and only the
        // flag tells this from a miss.
        Assert.False(SphereSweep.Triangle(new Vector3(0.5f, 0.3f, 0.5f), -Vector3.UnitY, 0.5f, 10f, A, B, C, out _, out _, out _, out bool overlap));
        Assert.True(overlap);
        // Contact needs 2.5 of travel, so a limit of 2.4 ends 0.1 short.
        Assert.False(SphereSweep.Triangle(new Vector3(0.5f, 3f, 0.5f), -Vector3.UnitY, 0.5f, 2.4f, A, B, C, out _, out _, out _, out overlap));
        Assert.False(overlap);
    }

    /// <summary>Random triangles and sweeps agree with Jitter's general convex sweep.</summary>
    [Fact]
    public void AgreesWithTheGeneralConvexSweep()
    {
        var rng = new Random(7);
        float R() => (float)(rng.NextDouble() * 2 - 1);
        var sphere = new SphereShape(0.4f);
        int hits = 0;
        for (int i = 0; i < 800; i++)
        {
            Vector3 a = new(R() * 2, R() * 0.5f, R() * 2), b = new(R() * 2, R() * 0.5f, R() * 2), c = new(R() * 2, R() * 0.5f, R() * 2);
            Vector3 origin = new(R() * 2, 2f + R(), R() * 2);
            Vector3 dir = Vector3.Normalize(new Vector3(R() * 0.4f, -1f, R() * 0.4f));
            var mesh = new TriangleMesh(new JVector[] { a, b, c }, new[] { 0, 1, 2 }, ignoreDegenerated: true);
            // A degenerate triangle is dropped by the mesh, which leaves no triangle 0 to build a
            // shape from.
            if (mesh.Indices.Length == 0) continue;
            var tri = new TriangleShape(mesh, 0);
            JQuaternion id = JQuaternion.Identity;
            JVector pa = origin, pb = JVector.Zero, va = dir, vb = JVector.Zero;
            // The direction has unit length and the triangle stands still, so lambda is a distance
            // comparable with d. The bounds give Jitter's result the same limit of 6.
            bool jHit = NarrowPhase.Sweep(in sphere, in tri, in id, in id, in pa, in pb, in va, in vb, out _, out JVector jPoint, out _, out float lambda)
                        && lambda > 0f && lambda <= 6f;
            bool ours = SphereSweep.Triangle(origin, dir, 0.4f, 6f, a, b, c, out float d, out Vector3 p, out _, out bool overlap);
            if (overlap) continue;
            Assert.True(jHit == ours, $"case {i}: Jitter {(jHit ? $"hits at {lambda}" : "misses")}, ours {(ours ? $"hits at {d}" : "misses")}");
            if (!ours) continue;
            hits++;
            Assert.Equal(lambda, d, 0.01f);
            Assert.Equal((Vector3)jPoint, p, new Vec3Comparer(0.02f));
        }
        // Without this floor the test could pass on misses and skipped cases alone.
        Assert.True(hits > 100, $"only {hits} of the random sweeps hit: the comparison says little");
    }
}
