/*
 * Drives an AI-steered truck through waypoints and a slow zone, and checks how a trailer's wheel
 * brake follows the truck it is coupled to. Both tests build their own scene, advance it by hand
 * in fixed steps and then read speeds, positions and torques from the components. What happens
 * only in passing, such as the lowest speed in the zone, is gathered inside the step loop because
 * the end state no longer shows it.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class DriverTests
{
    [Fact]
    public void AIDriver_FollowsItsWaypointsAndKeepsToABrakeZonesSpeed()
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        var driver = truck.gameObject.AddComponent<VehicleAIDriver>();
        driver.maxSpeed = 40f;
        driver.loop = false;
        foreach (Vector3 p in new[] { new Vector3(0, 0, 60), new Vector3(30, 0, 110), new Vector3(30, 0, 160) })
        {
            var wp = new GameObject("Waypoint");
            wp.transform.position = p;
            driver.waypoints.Add(wp.transform);
        }
        var zone = s.TriggerBox(new Vector3(0, 1, 40), new Vector3(20, 4, 20), "SlowZone");
        zone.AddComponent<AIBrakeZone>().targetSpeed = 12f;

        float slowest = float.MaxValue, fastest = 0f;
        bool passedSecond = false;
        for (int i = 0; i < 1500; i++)
        {
            s.Steps(1);
            // The zone is centred on z = 40, so sampling past z = 45 leaves out the stretch where
            // the truck is still slowing down. If no sample is taken, slowest stays at
            // float.MaxValue and the range check fails.
            if (driver.inBrakeZone && truck.transform.position.Z > 45f) slowest = MathF.Min(slowest, truck.speed);
            if (!driver.inBrakeZone) fastest = MathF.Max(fastest, truck.speed);
            passedSecond |= Vector3.Distance(truck.transform.position with { Y = 0 }, new Vector3(30, 0, 110)) < 10f;
        }
        Assert.True(passedSecond, "never came near the second waypoint");
        // With loop off the index stays on the last of the three waypoints, 2, instead of wrapping
        // to 0.
        Assert.Equal(2, driver.currentWaypoint);
        Assert.InRange(slowest, 0f, 16f);
        Assert.True(fastest > 25f, $"never went faster than {fastest}");
        Assert.Equal(30f, truck.transform.position.X, 6f);
        Assert.True(truck.speed < 3f, "stops after the last waypoint");
    }

    [Fact]
    public void Trailer_BrakesWithItsTruck_AndStandsParkedWithout()
    {
        using var s = new PhysicsScene();
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        var trailerGo = new GameObject("Trailer");
        trailerGo.AddComponent<Rigidbody>().mass = 800f;
        var mount = new GameObject("TrailerWheel");
        mount.transform.SetParent(trailerGo.transform, false);
        var wc = mount.AddComponent<WheelCollider>();
        var trailer = trailerGo.AddComponent<TruckTrailer>();
        trailer.wheels.Add(new VehicleWheel { collider = wc, drive = false });
        s.Steps(1);
        Assert.Equal(trailer.parkingBrakeTorque, wc.brakeTorque);

        trailer.carController = truck;
        truck.SetInputs(0f, 0f);
        s.Steps(2);
        Assert.Equal(0f, wc.brakeTorque);
        truck.SetInputs(1f, 0f);
        s.Steps(1);
        truck.SetInputs(-1f, 0f);
        // Rolling forward at 10 m/s makes the pull back count as braking; at a standstill it would
        // ask for reverse.
        truck.gameObject.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 10);
        s.Steps(2);
        Assert.Equal(trailer.brakeTorque * truck.brakeInput, wc.brakeTorque, 1e-3f);
        // Guards the comparison above, which would also hold with both sides at zero.
        Assert.True(truck.brakeInput > 0.5f);
    }
}
