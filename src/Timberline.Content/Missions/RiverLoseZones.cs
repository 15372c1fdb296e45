using System;
using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Content.Missions;

/// <summary>
/// The deep river is a losing zone: a truck that drives into the water away from the ford fails its
/// task. Boxes follow the river's course, just under the water level; only the ford is left open. The
/// bridge needs no gap: its deck stands above the valley floor, clear of the boxes' tops.
/// </summary>
public static class RiverLoseZones
{
    private const float Spacing = 18f;
    /// <summary>Room beyond the ford's stone bed, along the river, before the deep water starts to count:
    /// a truck crossing at a slant, or towing a car round the bend of the ramp, stays clear of it.</summary>
    public const float FordMargin = 7f;

    public static GameObject Build(WorldLayout world)
    {
        var root = new GameObject("RiverLoseZones");
        River river = world.River;
        Vector2 ford = world.Landmark(WorldNames.Ford).Centre2D();
        // The ford's width runs along the river; a box counts from its middle, half a box further out.
        float keepClear = world.Landmark(WorldNames.Ford).Size.X * 0.5f + Spacing * 0.5f + FordMargin;
        int n = 0;
        for (float d = 0f; d <= river.Path.Length; d += Spacing)
        {
            Vector2 p = river.Path.PointAt(d);
            if (Vector2.Distance(p, ford) < keepClear) continue;
            if (!world.Terrain.Contains(p.X, p.Y)) continue;
            Vector2 dir = river.Path.DirectionAt(d);
            var zone = new GameObject($"DeepWater {n++}") { layer = Physics.IgnoreRaycastLayer };
            zone.transform.SetParent(root.transform, false);
            zone.transform.SetPositionAndRotation(
                new Vector3(p.X, river.WaterLevel - 0.9f, p.Y),
                Angles.Euler(0f, MathF.Atan2(dir.X, dir.Y) * Mathf.Rad2Deg, 0f));
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(river.WaterHalfWidth * 1.6f, 1.2f, Spacing + 2f);
            zone.AddComponent<Game.Missions.GameOver>().reason = FailReason.River;
        }
        return root;
    }

    private static Vector2 Centre2D(this Landmark l) => new(l.Centre.X, l.Centre.Z);
}
