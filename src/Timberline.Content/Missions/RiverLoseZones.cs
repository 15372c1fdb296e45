using System;
using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;

namespace Timberline.Content.Missions;

/// <summary>
/// The deep river is a losing zone: a truck that drives into the water away from the ford fails its
/// task. Boxes follow the river's course, just under the water level; the ford and the stretch under
/// the bridge are left open.
/// </summary>
public static class RiverLoseZones
{
    private const float Spacing = 18f;
    // Wide enough that the bridge's ramps and the ford's approaches stay clear.
    private const float KeepClear = 45f;

    public static GameObject Build(WorldLayout world)
    {
        var root = new GameObject("RiverLoseZones");
        River river = world.River;
        Vector2 ford = world.Landmark(WorldNames.Ford).Centre2D();
        Vector2 bridge = world.Landmark(WorldNames.Bridge).Centre2D();
        int n = 0;
        for (float d = 0f; d <= river.Path.Length; d += Spacing)
        {
            Vector2 p = river.Path.PointAt(d);
            if (Vector2.Distance(p, ford) < KeepClear || Vector2.Distance(p, bridge) < KeepClear) continue;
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
            zone.AddComponent<Game.Missions.GameOver>();
        }
        return root;
    }

    private static Vector2 Centre2D(this Landmark l) => new(l.Centre.X, l.Centre.Z);
}
