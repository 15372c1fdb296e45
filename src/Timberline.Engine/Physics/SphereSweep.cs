using System.Numerics;

namespace Timberline.Engine.Physics;

/// <summary>A sphere moving in a straight line against one triangle, solved in closed form: the face,
/// then the three edges as cylinders, then the three corners as spheres. Wheels meet the ground this
/// way many times a step, and the general convex sweep costs ten times as much per triangle.</summary>
public static class SphereSweep
{
    /// <summary>First touch of a sphere of radius <paramref name="r"/> whose centre starts at
    /// <paramref name="c"/> and moves along the unit direction <paramref name="d"/> for at most
    /// <paramref name="maxDistance"/>. <paramref name="overlap"/> tells a sphere that already touches
    /// the triangle at the start (no distance is reported then). The normal points from the triangle
    /// towards the sphere's centre at the touch.</summary>
    public static bool Triangle(Vector3 c, Vector3 d, float r, float maxDistance, Vector3 a, Vector3 b, Vector3 e,
        out float distance, out Vector3 point, out Vector3 normal, out bool overlap)
    {
        distance = 0f;
        point = default;
        normal = default;
        overlap = false;
        Vector3 n0 = Vector3.Cross(b - a, e - a);
        float area2 = n0.Length();
        if (!(area2 > 1e-12f)) return false;
        Vector3 n = n0 / area2;
        float dist0 = Vector3.Dot(c - a, n);
        if (dist0 < 0f)
        {
            n = -n;
            dist0 = -dist0;
        }

        if (dist0 < r)
        {
            Vector3 closest = ClosestPoint(c, a, b, e);
            if (Vector3.DistanceSquared(c, closest) < r * r)
            {
                overlap = true;
                return false;
            }
        }
        else
        {
            // Before the face is reached the sphere is farther than r from the plane, so a touch inside
            // the face is the first touch of all.
            float towards = -Vector3.Dot(d, n);
            if (!(towards > 1e-9f)) return false;
            float t = (dist0 - r) / towards;
            if (t > maxDistance) return false;
            Vector3 p = c + d * t - n * r;
            if (Inside(p, a, b, e, n0))
            {
                distance = t;
                point = p;
                normal = n;
                return true;
            }
        }

        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        Edge(c, d, r, a, b, ref best, ref bestPoint);
        Edge(c, d, r, b, e, ref best, ref bestPoint);
        Edge(c, d, r, e, a, ref best, ref bestPoint);
        Corner(c, d, r, a, ref best, ref bestPoint);
        Corner(c, d, r, b, ref best, ref bestPoint);
        Corner(c, d, r, e, ref best, ref bestPoint);
        if (!(best <= maxDistance)) return false;
        distance = best;
        point = bestPoint;
        Vector3 towardsCentre = c + d * best - bestPoint;
        float len = towardsCentre.Length();
        normal = len > 1e-9f ? towardsCentre / len : n;
        return true;
    }

    private static void Edge(Vector3 c, Vector3 d, float r, Vector3 p0, Vector3 p1, ref float best, ref Vector3 bestPoint)
    {
        // Distance from the moving centre to the edge's line equals r: a quadratic in the distance moved.
        Vector3 e = p1 - p0, m = c - p0;
        float ee = Vector3.Dot(e, e);
        if (!(ee > 1e-12f)) return;
        float ed = Vector3.Dot(e, d), em = Vector3.Dot(e, m);
        float qa = ee - ed * ed;
        if (!(qa > 1e-9f * ee)) return; // moving along the edge: its ends decide
        float qb = ee * Vector3.Dot(m, d) - em * ed;
        float qc = ee * (Vector3.Dot(m, m) - r * r) - em * em;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return;
        float t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f || t >= best) return;
        float s = (em + t * ed) / ee;
        if (s < 0f || s > 1f) return;
        best = t;
        bestPoint = p0 + e * s;
    }

    private static void Corner(Vector3 c, Vector3 d, float r, Vector3 v, ref float best, ref Vector3 bestPoint)
    {
        Vector3 m = c - v;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        bestPoint = v;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 e, Vector3 n0) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n0) >= 0f
        && Vector3.Dot(Vector3.Cross(e - b, p - b), n0) >= 0f
        && Vector3.Dot(Vector3.Cross(a - e, p - e), n0) >= 0f;

    /// <summary>The point of the triangle nearest to <paramref name="p"/> (by regions of the corners,
    /// edges and face).</summary>
    public static Vector3 ClosestPoint(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
