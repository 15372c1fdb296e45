using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Missions;

/// <summary>A broken car set down on sloping ground waits as a fixed body, so it has to be built
/// standing on that ground: a car set down level on a fall hangs its nose out of the tow tips' reach.</summary>
public sealed class BrokenCarTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    // Rise of the ground per metre east (x) and north (z); the car faces north or, turned, east.
    [Theory]
    [InlineData(BrokenCar.Car, 0f, 0f, 0f)]
    [InlineData(BrokenCar.Car, 0f, -0.11f, 0f)]
    [InlineData(BrokenCar.Car, 0.09f, 0f, 0f)]
    [InlineData(BrokenCar.Ural, 0f, -0.085f, 0f)]
    [InlineData(BrokenCar.Ural, -0.07f, 0.05f, 90f)]
    [InlineData(BrokenCar.Harvester, 0.04f, 0.1f, 30f)]
    public void OnSlopingGround_EveryWheelStandsOnTheGround_AndTheNoseAsHighAboveItAsTheTail(string kind, float riseEast, float riseNorth, float yaw)
    {
        float Height(float x, float z) => 10f + riseEast * x + riseNorth * z;
        var ground = new Vector3(3f, Height(3f, -2f), -2f);
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        GameObject car = BrokenCar.Build(new GameObject("Cars").transform, kind, ground, facing, Height);

        // The wheels' rest: centre a radius and half the travel above the ground, as on level ground.
        var gaps = new List<float>();
        foreach (WheelCollider w in car.GetComponentsInChildren<WheelCollider>())
        {
            Vector3 c = w.transform.position;
            gaps.Add(c.Y - w.radius - w.suspensionDistance * 0.5f - Height(c.X, c.Z));
        }
        Assert.Equal(4, gaps.Count);
        Assert.True(gaps.Max() - gaps.Min() < 0.03f, $"wheels stand {string.Join(", ", gaps.Select(g => g.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))} m above the ground");
        Assert.InRange(gaps.Average(), 0.1f, 0.2f);

        // The body's underside at the front and back bumpers.
        BoxCollider box = car.GetComponent<BoxCollider>()!;
        float Clearance(float end)
        {
            Vector3 p = car.transform.TransformPoint(box.center + new Vector3(0f, -box.size.Y * 0.5f, end * box.size.Z * 0.5f));
            return p.Y - Height(p.X, p.Z);
        }
        Assert.True(MathF.Abs(Clearance(1f) - Clearance(-1f)) < 0.03f, $"nose {Clearance(1f):0.00} m, tail {Clearance(-1f):0.00} m above the ground");
        // It still faces the way it was set down.
        Vector3 f = car.transform.forward, want = Vector3.Transform(Vector3.UnitZ, facing);
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(f.X, 0f, f.Z)), want) > 0.999f);
        // The task's target is the ground under its middle.
        Vector3 pickUp = car.transform.Find("PickUp")!.position;
        Assert.InRange(pickUp.Y - Height(pickUp.X, pickUp.Z), 0.1f, 0.2f);
    }
}
