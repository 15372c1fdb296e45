using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>Where a truck that has lost the road is put back: the nearest point of any road's
/// centreline, on its driving surface, facing along the road the way nearer to the truck's own heading
/// (so a reset never turns the player round).</summary>
public static class NearestRoadPoint
{
    public static RoadPoint Find(WorldLayout world, Vector3 at, float headingYaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        var p = new Vector2(at.X, at.Z);
        Road? best = null;
        float bestDistance = float.MaxValue, bestAlong = 0f;
        foreach (Road road in world.Roads)
        {
            float d = road.Path.DistanceTo(p, out float along);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestAlong = along;
                best = road;
            }
        }
        if (best is null) return new RoadPoint(at, headingYaw, 0f);
        RoadPoint point = best.PointAt(bestAlong);
        float yaw = point.Yaw;
        if (MathF.Abs(DeltaAngle(headingYaw, yaw)) > 90f) yaw = (yaw + 180f) % 360f;
        return point with { Yaw = yaw };
    }

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>, degrees in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
