using System.Numerics;
using Timberline.Content.Traffic;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>
/// The game's own AI cars (built as the bot spawner builds them: the truck is not solid to them, they
/// only see and feel it) drive up to the player's truck standing on their road in every way it can
/// stand there: in their lane, half in it on either side where the front probe's single ray misses
/// it, across the road, head on and at a slant. Not one frame may a car's body overlap the truck's.
/// </summary>
public sealed class CarMeetsTruckTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Waypoints every 20 m north from the origin, each leading to the next.</summary>
    private GameObject[] Road()
    {
        var nodes = new GameObject[6];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new GameObject("N" + i) { tag = Tags.Node };
            nodes[i].transform.position = new Vector3(0f, TrafficNetwork.NodeLift, i * 20f);
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            Waypoint wp = nodes[i].AddComponent<Waypoint>();
            wp.manual = true;
            wp.possibleNodes = [i + 1 < nodes.Length ? nodes[i + 1] : null, null, null, null];
        }
        return nodes;
    }

    /// <summary>A truck of two solid boxes (cab and bed, 2.5 m wide, 8 m long), tagged as the player's.</summary>
    private static GameObject Truck(Vector3 at, float yaw)
    {
        var truck = new GameObject("Truck") { tag = Tags.Player };
        truck.transform.position = at;
        truck.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        foreach ((float z, float length) in new[] { (2.5f, 3f), (-1.5f, 5f) })
        {
            var part = new GameObject("Part") { tag = Tags.Player };
            part.transform.SetParent(truck.transform, false);
            part.transform.localPosition = new Vector3(0f, 1.2f, z);
            part.AddComponent<BoxCollider>().size = new Vector3(2.5f, 2f, length);
        }
        return truck;
    }

    [Theory]
    [InlineData(BotKind.Sedan, 0f, 0f)]
    [InlineData(BotKind.LoggingTruck, 0f, 0f)]
    [InlineData(BotKind.Sedan, 1.7f, 0f)]
    [InlineData(BotKind.Sedan, -1.7f, 0f)]
    [InlineData(BotKind.Tractor, 1.7f, 0f)]
    [InlineData(BotKind.Van, -1.7f, 0f)]
    [InlineData(BotKind.Sedan, 0f, 90f)]
    [InlineData(BotKind.LoggingTruck, 0f, 180f)]
    [InlineData(BotKind.Van, 2.4f, 45f)]
    [InlineData(BotKind.Sedan, -2.4f, -45f)]
    public void ACar_DrivingUpToTheStandingTruck_StopsWithoutEverOverlappingIt(BotKind kind, float truckX, float truckYaw)
    {
        GameObject[] nodes = Road();
        BotController bots = _game.Add<BotController>("Bots");
        bots.nodes = nodes;
        BotController.Instance = bots;
        GameObject truck = Truck(new Vector3(truckX, 0f, 30f), truckYaw);
        TrafficRegistry.Current.FindPlayerSide(truck.transform);
        GameObject bot = new BotFactory().Build(kind, 0, null, "Bot");
        bot.transform.position = nodes[0].transform.position;
        CarAI car = bot.GetComponent<CarAI>()!;
        car.groundHeight = null;
        car.Init();
        // Fast enough that the last step before the truck is a long one.
        car.UpdateSpeeds(false);

        BoxCollider body = bot.GetComponent<BoxCollider>()!;
        BoxCollider[] parts = truck.GetComponentsInChildren<BoxCollider>();
        for (int frame = 0; frame < 500; frame++)
        {
            _game.Run.RunFrames(1);
            foreach (BoxCollider part in parts)
                Assert.False(Overlap(body, part), $"frame {frame}: the {kind} at {bot.transform.position} is in the truck");
        }
        // It came up to the truck and stands there (it did not just stop far off, or never start).
        Assert.Equal(0f, car.speed);
        Assert.InRange(bot.transform.position.Z, 10f, 30f);
    }

    /// <summary>Whether two boxes overlap seen from above (the cars and the truck stand on one road).</summary>
    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        Vector2[] pa = Corners(a), pb = Corners(b);
        foreach (Vector2[] poly in new[] { pa, pb })
        {
            for (int i = 0; i < 4; i++)
            {
                Vector2 edge = poly[(i + 1) % 4] - poly[i];
                var axis = new Vector2(-edge.Y, edge.X);
                (float minA, float maxA) = Project(pa, axis);
                (float minB, float maxB) = Project(pb, axis);
                if (maxA <= minB || maxB <= minA) return false;
            }
        }
        return true;
    }

    private static Vector2[] Corners(BoxCollider box)
    {
        Vector3 h = box.size * 0.5f;
        var corners = new Vector2[4];
        int k = 0;
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            Vector3 w = box.transform.TransformPoint(box.center + new Vector3(x * h.X, 0f, z * h.Z));
            corners[k++] = new Vector2(w.X, w.Z);
        }
        return corners;
    }

    private static (float, float) Project(Vector2[] poly, Vector2 axis)
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (Vector2 p in poly)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
