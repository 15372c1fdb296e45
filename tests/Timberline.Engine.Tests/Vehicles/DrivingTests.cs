/*
 * Checks the truck's suspension, speed limit, gearbox, brakes, steering and reverse on flat
 * ground. The tests start from OnFlatGround, which hands back a truck already at rest on its
 * springs, then set inputs through SetInputs and step the scene. Speeds are in km/h and positions
 * in metres. Inputs stay in force until the next SetInputs, so a single call covers a whole run.
 */
using System.Numerics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class DrivingTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose it, hence the using block around each
    /// test body. The start z is chosen per test to leave ground in the direction of travel, since
    /// the ground begins at z = -20.
    /// </summary>
    private static (PhysicsScene s, VehicleController truck) OnFlatGround(float z = 0f)
    {
        var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, z));
        s.Seconds(1f);
        return (s, truck);
    }

    /// <summary>
    /// The wheel mounts sit at 0.55 + 0.35 / 2 = 0.725 m. At half travel the wheel centre is 0.175
    /// m lower, at 0.55 m, exactly one radius above the ground, so the truck's own origin rests at
    /// height 0.
    /// </summary>
    [Fact]
    public void Truck_SettlesOnItsSuspension()
    {
        var (s, truck) = OnFlatGround();
        using (s)
        {
            Assert.Equal(0f, truck.transform.position.Y, 0.03f);
            Assert.True(truck.speed < 0.1f);
            Assert.All(truck.wheels, w => Assert.Equal(0.5f, w.collider!.suspensionTravel, 0.05f));
            Assert.All(truck.wheels, w => Assert.True(w.collider!.isGrounded));
        }
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(35f)]
    public void FullThrottle_ReachesMaxspeedAndNotPastIt(float limit)
    {
        var (s, truck) = OnFlatGround();
        using (s)
        {
            truck.maxspeed = limit;
            truck.SetInputs(1f, 0f);
            float top = 0f;
            for (int i = 0; i < 1000; i++)
            {
                s.Steps(1);
                // The peak is kept apart from the final speed so that a brief overshoot is caught
                // too: with a limit of 60 the end must lie in 58 to 60.5 and the peak at or under
                // 61.
                top = MathF.Max(top, truck.speed);
            }
            Assert.InRange(truck.speed, limit - 2f, limit + 0.5f);
            Assert.True(top <= limit + 1f, $"went {top} km/h against a limit of {limit}");
        }
    }

    [Fact]
    public void Automatic_ShiftsUpThroughTheGearsWhileAccelerating_ManualStaysInGear()
    {
        var (s, truck) = OnFlatGround();
        using (s)
        {
            truck.SetInputs(1f, 0f);
            var gears = new List<int>();
            bool sawShift = false;
            for (int i = 0; i < 700; i++)
            {
                s.Steps(1);
                // Only changes are recorded, so the list is the shift sequence. A downshift or a
                // skipped gear would break the exact match with 0 to 4.
                if (gears.Count == 0 || gears[^1] != truck.currentGear) gears.Add(truck.currentGear);
                sawShift |= truck.changingGear;
            }
            Assert.True(sawShift);
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, gears);
        }
        var (s2, manual) = OnFlatGround();
        using (s2)
        {
            manual.automaticGear = false;
            manual.SetInputs(1f, 0f);
            s2.Seconds(8f);
            Assert.Equal(0, manual.currentGear);
            Assert.False(manual.changingGear);
            Assert.InRange(manual.speed, 5f, 25f); // held at first gear's governed speed
        }
    }

    [Fact]
    public void Brakes_StopTheTruckInAPlausibleDistanceAndStraight()
    {
        var (s, truck) = OnFlatGround(-10f);
        using (s)
        {
            truck.maxspeed = 50f;
            truck.SetInputs(1f, 0f);
            s.Run.RunUntil(() => truck.speed > 49f, 1500);
            Vector3 start = truck.transform.position;
            truck.SetInputs(-1f, 0f);
            // Polling ends at the first speed under 0.3 km/h, because the same input held at a
            // standstill would engage reverse and add to the distance.
            Assert.True(s.Run.RunUntil(() => truck.speed < 0.3f, 600), "the truck did not stop");
            float distance = Vector3.Distance(start, truck.transform.position);
            // 50 km/h on dry ground: about 15 m at 0.7 g, 35 m at 0.3 g.
            Assert.InRange(distance, 12f, 35f);
            Assert.True(MathF.Abs(truck.transform.position.X - start.X) < 1f);
        }
    }

    [Fact]
    public void FullLock_TurnsInAPlausibleCircle()
    {
        var (s, truck) = OnFlatGround(40f);
        using (s)
        {
            truck.maxspeed = 15f;
            truck.SetInputs(1f, 1f);
            // The first six seconds are left out of the track so that the run-up and the turn-in
            // do not widen the measured circle.
            s.Seconds(6f);
            var track = new List<Vector3>();
            for (int i = 0; i < 700; i++) { s.Steps(1); track.Add(truck.transform.position); }
            // Averages the circle's extent along X and Z and halves it: extents of 20 m and 18 m
            // give 38 / 4 = 9.5 m. This holds only if the track covers a full circle.
            float radius = (track.Max(p => p.X) - track.Min(p => p.X) + track.Max(p => p.Z) - track.Min(p => p.Z)) / 4f;
            // Kinematic radius: wheelbase to the middle of the tandem over tan(steer).
            float kinematic = (2.4f + 2.2f) / MathF.Tan(truck.steerAngle * MathF.PI / 180f);
            // The tandem's middle lies (1.5 + 2.9) / 2 = 2.2 m behind the origin. A steer angle of
            // 30°, for example, gives 4.6 / 0.577 = 8.0 m, and radii from 6.4 to 14.3 m would
            // pass.
            Assert.InRange(radius, kinematic * 0.8f, kinematic * 1.8f);
            Assert.True(truck.speed > 10f, $"crawled at {truck.speed} km/h");
            Assert.True(truck.transform.up.Y > 0.97f, "leaned too far in the turn");
        }
    }

    [Fact]
    public void PullingBackAtAStandstill_EngagesReverseAndDrivesBackwards()
    {
        var (s, truck) = OnFlatGround(60f);
        using (s)
        {
            truck.SetInputs(-1f, 0f);
            s.Seconds(6f);
            Assert.True(truck.reverseGear);
            Assert.InRange(truck.forwardSpeed, -truck.maxReverseSpeed - 0.5f, -truck.maxReverseSpeed + 6f);
            Assert.True(truck.transform.position.Z < 50f);

            // The truck is still rolling backwards here, so full throttle has to stop it and leave
            // reverse before it can gain forward speed.
            truck.SetInputs(1f, 0f);
            s.Seconds(6f);
            Assert.False(truck.reverseGear);
            Assert.True(truck.forwardSpeed > 10f);
        }
    }

    [Fact]
    public void GearLeverReverse_DrivesBackOnTheThrottle()
    {
        var (s, truck) = OnFlatGround(60f);
        using (s)
        {
            truck.automaticGear = false;
            truck.currentGear = 1;
            // With the manual box the lever decides the direction: reverse stays engaged under
            // positive throttle, which then drives the truck backwards.
            truck.reverseGear = true;
            truck.SetInputs(1f, 0f);
            s.Seconds(4f);
            Assert.True(truck.reverseGear);
            Assert.True(truck.forwardSpeed < -5f, $"moving {truck.forwardSpeed} km/h");
        }
    }

    [Fact]
    public void WithoutControl_TheTruckStandsBraked()
    {
        var (s, truck) = OnFlatGround();
        using (s)
        {
            truck.SetInputs(1f, 0f);
            s.Seconds(3f);
            // The full throttle set earlier is not taken back, so the zero gasInput checked below
            // must come from the controller itself.
            truck.canControl = false;
            s.Seconds(5f);
            Assert.True(truck.speed < 0.5f);
            Assert.Equal(0f, truck.gasInput);
        }
    }
}
