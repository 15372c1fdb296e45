using System;
using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Missions;

/// <summary>
/// The losing zones that end a task when the truck leaves the world or falls from the pass road
/// (<see cref="LoseTrigger"/>): walls just outside the playable square, and along the pass road's
/// embankment, boxes on the slope's foot where the ground lies well below the road.
/// </summary>
public static class WorldLoseZones
{
    /// <summary>How far outside the playable square the walls stand, and how thick they are.</summary>
    public const float EdgeMargin = 5f;
    private const float EdgeThickness = 10f;
    private const float EdgeHeight = 400f;
    /// <summary>A stretch of the pass road counts as raised where the ground this far from its middle
    /// lies at least <see cref="Drop"/> metres below the road.</summary>
    public const float FootOffset = 15f;
    public const float Drop = 4f;
    private const float PassSpacing = 10f;
    private const float FootWidth = 8f;
    private const float FootHeight = 3f;

    public static GameObject Build(WorldLayout world)
    {
        var root = new GameObject("WorldLoseZones");
        float edge = world.PlayableHalfSize + EdgeMargin + EdgeThickness * 0.5f;
        float length = 2f * edge + EdgeThickness;
        Zone(root, "WorldEdge North", new Vector3(0f, 0f, edge), 0f, new Vector3(length, EdgeHeight, EdgeThickness), FailReason.LeftWorld);
        Zone(root, "WorldEdge South", new Vector3(0f, 0f, -edge), 0f, new Vector3(length, EdgeHeight, EdgeThickness), FailReason.LeftWorld);
        Zone(root, "WorldEdge East", new Vector3(edge, 0f, 0f), 0f, new Vector3(EdgeThickness, EdgeHeight, length), FailReason.LeftWorld);
        Zone(root, "WorldEdge West", new Vector3(-edge, 0f, 0f), 0f, new Vector3(EdgeThickness, EdgeHeight, length), FailReason.LeftWorld);

        Road pass = world.Road(WorldNames.PassRoad);
        int n = 0;
        for (float d = PassSpacing * 0.5f; d < pass.Length; d += PassSpacing)
        {
            Vector3 at = pass.PointAt(d).Position;
            Vector2 dir = pass.Path.DirectionAt(d);
            var side = new Vector2(dir.Y, -dir.X);
            float road = pass.HeightAt(d);
            float yaw = MathF.Atan2(dir.X, dir.Y) * Mathf.Rad2Deg;
            foreach (float sign in new[] { -1f, 1f })
            {
                Vector2 foot = new Vector2(at.X, at.Z) + side * (sign * FootOffset);
                float ground = world.HeightAt(foot.X, foot.Y);
                if (road - ground < Drop || world.DistanceToRoad(foot.X, foot.Y) < FootWidth) continue;
                Zone(root, $"PassFall {n++}", new Vector3(foot.X, ground + FootHeight * 0.5f, foot.Y), yaw,
                    new Vector3(FootWidth, FootHeight, PassSpacing), FailReason.FellFromPass);
            }
        }
        return root;
    }

    private static void Zone(GameObject root, string name, Vector3 at, float yaw, Vector3 size, FailReason reason)
    {
        var go = new GameObject(name) { layer = Physics.IgnoreRaycastLayer };
        go.transform.SetParent(root.transform, false);
        go.transform.SetPositionAndRotation(at, Angles.Euler(0f, yaw, 0f));
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.AddComponent<LoseTrigger>().reason = reason;
    }
}
