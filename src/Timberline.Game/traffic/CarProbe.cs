using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Traffic;

/// <summary>
/// The AI cars' probe rays, cast against only what a probe can report: the solid boxes of the other
/// AI cars and the colliders tagged "Player", "Trailer" or "CarToEvacuate". A physics ray through a
/// world of half a million ground triangles and eleven thousand trunks costs microseconds; the hits
/// that decide anything are the same, nearest first, and a collider the ray starts inside is not
/// reported, as with a physics ray.
/// </summary>
internal static class CarProbe
{
    /// <summary>Writes the hits of a ray of <paramref name="length"/> into <paramref name="hits"/>, nearest
    /// first: the boxes of the <paramref name="cars"/> given (those
    /// <see cref="TrafficRegistry.MayMeet(CarAI, Vector3, out bool)"/> found near; all that are out
    /// when null) and, when <paramref name="side"/>, the player side's colliders.</summary>
    public static int Cast(TrafficRegistry registry, CarAI self, Vector3 origin, Vector3 direction, float length, RaycastHit[] hits, IReadOnlyList<CarAI>? cars = null, bool side = true)
    {
        int n = 0;
        Vector3 end = origin + direction * length;
        IReadOnlyList<CarAI> all = cars ?? registry.Cars;
        for (int i = 0; i < all.Count; i++)
        {
            CarAI car = all[i];
            if (ReferenceEquals(car, self) || car == null) continue;
            BoxCollider? box = car.SolidBox;
            if (box == null || !car.ProbeSolid) continue;
            if (!Near(box.transform.position, car.ProbeRadius, origin, direction, length)) continue;
            if (HitBox(box, origin, end, length, out float d)) n = Insert(hits, n, box, d, origin, direction);
        }
        if (!side) return n;
        IReadOnlyList<Collider> colliders = registry.PlayerSide;
        List<TrafficRegistry.SideShape> shapes = registry.Shapes;
        foreach (TrafficRegistry.SideGroup g in registry.Groups)
        {
            // Most probes pass well clear of the truck: one test for all its colliders.
            if (g.Radius < 0f || !Near(g.Centre, g.Radius, origin, direction, length)) continue;
            for (int i = g.Start; i < g.Start + g.Count; i++)
            {
                TrafficRegistry.SideShape shape = shapes[i];
                if (!shape.Live || !Near(shape.Centre, shape.Radius, origin, direction, length)) continue;
                Collider c = colliders[i];
                float d;
                if (c is BoxCollider box)
                {
                    if (!HitBox(box, origin, end, length, out d)) continue;
                }
                else if (!HitBounds(c.bounds, origin, direction, length, out d))
                {
                    continue;
                }
                n = Insert(hits, n, c, d, origin, direction);
            }
        }
        return n;
    }

    /// <summary>True while a collider tagged "Player", "Trailer" or "CarToEvacuate" overlaps the sensor box.</summary>
    public static bool Overlaps(TrafficRegistry registry, BoxCollider sensor, Vector3 carPosition)
    {
        if (!registry.PlayerSideNear(carPosition)) return false;
        IReadOnlyList<Collider> colliders = registry.PlayerSide;
        List<TrafficRegistry.SideShape> shapes = registry.Shapes;
        Obb a = Obb.Of(sensor);
        float ra = a.Radius;
        foreach (TrafficRegistry.SideGroup g in registry.Groups)
        {
            if (g.Radius < 0f || Vector3.DistanceSquared(a.Centre, g.Centre) > (ra + g.Radius) * (ra + g.Radius)) continue;
            for (int i = g.Start; i < g.Start + g.Count; i++)
            {
                TrafficRegistry.SideShape shape = shapes[i];
                if (!shape.Live || Vector3.DistanceSquared(a.Centre, shape.Centre) > (ra + shape.Radius) * (ra + shape.Radius)) continue;
                Collider c = colliders[i];
                Obb b = c is BoxCollider box ? Obb.Of(box) : Obb.Of(c.bounds);
                if (a.Overlaps(b)) return true;
            }
        }
        return false;
    }

    /// <summary>Whether the ray's segment passes within <paramref name="radius"/> of a centre: most
    /// cars near a probe lie well off its line, and this spares them the box test in their own frame.</summary>
    private static bool Near(Vector3 centre, float radius, Vector3 origin, Vector3 direction, float length)
    {
        Vector3 rel = centre - origin;
        float along = Math.Clamp(Vector3.Dot(rel, direction), 0f, length);
        return Vector3.DistanceSquared(rel, direction * along) < radius * radius;
    }

    /// <summary>The segment against the box in the box's own frame (slabs), as a distance along the ray.</summary>
    private static bool HitBox(BoxCollider box, Vector3 origin, Vector3 end, float length, out float distance)
    {
        Transform t = box.transform;
        Vector3 a = t.InverseTransformPoint(origin) - box.center;
        Vector3 b = t.InverseTransformPoint(end) - box.center;
        Vector3 half = box.size * 0.5f;
        distance = 0f;
        if (MathF.Abs(a.X) <= half.X && MathF.Abs(a.Y) <= half.Y && MathF.Abs(a.Z) <= half.Z) return false;
        if (!Slabs(a, b - a, -half, half, out float enter)) return false;
        distance = enter * length;
        return true;
    }

    private static bool HitBounds(Timberline.Engine.Rendering.Bounds bounds, Vector3 origin, Vector3 direction, float length, out float distance)
    {
        Vector3 min = bounds.min, max = bounds.max;
        distance = 0f;
        if (origin.X >= min.X && origin.X <= max.X && origin.Y >= min.Y && origin.Y <= max.Y && origin.Z >= min.Z && origin.Z <= max.Z) return false;
        if (!Slabs(origin, direction * length, min, max, out float enter)) return false;
        distance = enter * length;
        return true;
    }

    /// <summary>Where the segment a + s·d, s in [0, 1], enters the box [min, max]; false if it misses.</summary>
    private static bool Slabs(Vector3 a, Vector3 d, Vector3 min, Vector3 max, out float enter)
    {
        float t0 = 0f, t1 = 1f;
        enter = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return false;
        }
        enter = t0;
        return true;
    }

    /// <summary>Keeps the hits sorted by distance; a full array keeps the nearest.</summary>
    private static int Insert(RaycastHit[] hits, int n, Collider c, float distance, Vector3 origin, Vector3 direction)
    {
        var hit = new RaycastHit { collider = c, distance = distance, point = origin + direction * distance, normal = -direction };
        int at = n;
        while (at > 0 && hits[at - 1].distance > distance) at--;
        if (at >= hits.Length) return n;
        int last = Math.Min(n, hits.Length - 1);
        for (int i = last; i > at; i--) hits[i] = hits[i - 1];
        hits[at] = hit;
        return Math.Min(n + 1, hits.Length);
    }
}
