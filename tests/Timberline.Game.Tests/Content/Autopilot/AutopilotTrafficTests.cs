using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Tests.Content.World;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Content.Autopilot;

/// <summary>What the autopilot makes of the AI cars about the truck: a car in the way of a back-out or
/// a turning cut, and on a straight stretch of a dirt road of the game's world a slow car to
/// overtake, a standing one to go round, and a road closed from side to side.</summary>
public sealed class AutopilotTrafficTests : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>From the road's middle to the middle of a lane (the cars keep right).</summary>
    private const float Lane = WorldPlan.DirtRoadWidth * 0.25f;
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static GameObject Car(Vector3 at, Vector3 heading, float speed)
    {
        var go = new GameObject("Car") { tag = Tags.TrafficCar };
        go.transform.position = at;
        go.transform.rotation = Angles.LookRotation(heading);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.8f, 4.2f);
        CarAI car = go.AddComponent<CarAI>();
        car.speed = speed;
        return go;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ACarBehindTheTruck_BlocksABackOut_UnlessItStandsFrozenForTheTruck(bool frozen, bool blocks)
    {
        CarAI car = Car(new Vector3(0f, 0f, -7f), Vector3.UnitZ, 0f).GetComponent<CarAI>()!;
        car.playerCloseToCar = frozen;
        // The world is only read for the road's width and a pass's path, not for this.
        var traffic = new AutopilotTraffic(null!);
        Assert.Equal(blocks, traffic.CarNear(new Vector3(0f, 0f, -4.5f), 1.5f));
    }

    /// <summary>A stretch of a dirt road whose middle runs within half a metre of a straight line for
    /// 60 m, out of the water and with no mud for 160 m: where it starts, its level heading and right.</summary>
    private static (Vector3 at, Vector3 fwd, Vector3 right) Straight()
    {
        WorldLayout world = SharedWorld.Layout;
        var traffic = new AutopilotTraffic(world);
        foreach (Road road in world.Roads)
        {
            if (road.Kind != RoadKind.DirtRoad) continue;
            for (float s = 20f; s + 80f < road.Length; s += 10f)
            {
                RoadPoint a = road.PointAt(s);
                Vector2 d = Headings.ToDirection(a.Yaw);
                var fwd = new Vector3(d.X, 0f, d.Y);
                var right = new Vector3(d.Y, 0f, -d.X);
                bool straight = true;
                for (float t = 5f; t <= 60f && straight; t += 5f)
                {
                    Vector3 q = road.PointAt(s + t).Position - a.Position;
                    straight = MathF.Abs(Vector3.Dot(q, right)) < 0.5f && !world.IsWater(a.Position.X + fwd.X * t, a.Position.Z + fwd.Z * t);
                }
                if (straight && !traffic.MudAhead(a.Position, fwd, 160f)) return (a.Position, fwd, right);
            }
        }
        throw new InvalidOperationException("no straight stretch of dirt road in the world");
    }

    private sealed class Stretch
    {
        public required AutopilotTraffic Traffic;
        public required Transform Truck;
        public required Vector3 Fwd;
        public required Vector3 Right;
        public readonly List<(Transform car, float speed)> Cars = new();

        /// <summary>Runs the assessment for a while, the truck standing or rolling on along the road's
        /// middle at <paramref name="truckKmh"/> and every car moving on at its speed.</summary>
        public void Run(float seconds, float truckKmh, bool mayOvertake = true)
        {
            for (float t = 0f; t < seconds; t += Dt)
            {
                Traffic.Assess(Truck, Array.Empty<Vector3>(), 0, truckKmh, 45f, mayOvertake, Dt);
                Truck.position += Fwd * (truckKmh / 3.6f * Dt);
                foreach ((Transform car, float speed) in Cars) car.position += car.forward * (speed * Dt);
            }
        }
    }

    private Stretch OnTheRoad()
    {
        (Vector3 at, Vector3 fwd, Vector3 right) = Straight();
        var truck = new GameObject("Truck") { tag = Tags.Player };
        truck.transform.position = at;
        truck.transform.rotation = Angles.LookRotation(fwd);
        truck.AddComponent<BoxCollider>().size = new Vector3(2.6f, 2.5f, 8f);
        return new Stretch { Traffic = new AutopilotTraffic(SharedWorld.Layout), Truck = truck.transform, Fwd = fwd, Right = right };
    }

    private void Add(Stretch s, float along, float lat, bool oncoming, float speed)
    {
        Vector3 at = s.Truck.position + s.Fwd * along + s.Right * lat;
        GameObject car = Car(at, oncoming ? -s.Fwd : s.Fwd, speed);
        s.Cars.Add((car.transform, speed));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void BehindASlowCar_TheTruckOvertakesIt_OnlyWithTheOtherSideClearOfOncomingCars(bool oncoming, bool mayOvertake, bool overtakes)
    {
        Stretch s = OnTheRoad();
        // A tractor at 3.5 m/s in the lane ahead, the truck following at its pace.
        Add(s, 14f, Lane, false, 3.5f);
        // One coming the other way beyond the look for cars in the way, well within an overtake's reach.
        if (oncoming) Add(s, 90f, -Lane, true, 0f);
        s.Run(2f, 12.6f, mayOvertake);
        Assert.True(s.Traffic.Shift >= 0f);
        Assert.InRange(s.Traffic.SpeedCap, 0f, 20f);
        s.Run(2f, 12.6f, mayOvertake);
        if (overtakes)
        {
            // Out past the tractor's left side, quicker than it.
            Assert.True(s.Traffic.Shift < Lane - (1.3f + 0.9f + 0.6f), $"shift {s.Traffic.Shift}");
            Assert.True(s.Traffic.SpeedCap > 3.5f * 3.6f + 10f, $"cap {s.Traffic.SpeedCap}");
        }
        else
        {
            Assert.True(s.Traffic.Shift >= 0f, $"shift {s.Traffic.Shift}");
            Assert.InRange(s.Traffic.SpeedCap, 0f, 20f);
        }
    }

    [Theory]
    [InlineData(12.6f, false)]
    [InlineData(20f, true)]
    public void AnOvertakeThatGainsNothingOnTheCar_IsGivenUp(float passKmh, bool stillOut)
    {
        Stretch s = OnTheRoad();
        Add(s, 14f, Lane, false, 3.5f);
        s.Run(4f, 12.6f);
        Assert.True(s.Traffic.Shift < 0f, $"shift {s.Traffic.Shift}");
        // Held to the tractor's pace (a bend, a load), the truck gets nowhere out there.
        s.Run(7f, passKmh);
        Assert.Equal(stillOut, s.Traffic.Shift < 0f);
    }

    [Fact]
    public void BehindAStandingCar_TheTruckWaits_ThenGoesRoundItAtAWalk()
    {
        Stretch s = OnTheRoad();
        Add(s, 8.5f, Lane * 0.5f, false, 0f);
        s.Run(4f, 0f);
        Assert.Equal(0f, s.Traffic.SpeedCap);
        s.Run(1.5f, 0f);
        Assert.True(MathF.Abs(s.Traffic.Shift - Lane * 0.5f) > 1.3f + 0.9f + 0.6f, $"shift {s.Traffic.Shift}");
        Assert.InRange(s.Traffic.SpeedCap, 5f, 10f);
    }

    [Fact]
    public void WithTheRoadClosedFromSideToSide_TheTruckWaits_ThenCreepsThroughTheStandingCars()
    {
        Stretch s = OnTheRoad();
        // One in each lane and one standing for the truck in its way, as at a junction in a jam.
        Add(s, 9f, Lane, false, 0f);
        Add(s, 9.5f, -Lane, true, 0f);
        Add(s, 16f, 0f, true, 0f);
        s.Run(19f, 0f);
        Assert.False(s.Traffic.Pushing);
        Assert.Equal(0f, s.Traffic.SpeedCap);
        s.Run(2f, 0f);
        Assert.True(s.Traffic.Pushing);
        Assert.InRange(s.Traffic.SpeedCap, 1f, 8f);
    }
}
