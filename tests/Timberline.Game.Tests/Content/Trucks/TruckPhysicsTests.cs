/*
 * Runs built trucks through the simulation and checks that they stand, carry, pull, brake and
 * steer. Stand sets up the host, the ground and the truck, and hands back a runner; a test then
 * steps that runner, reading positions before and after. Each step is 0.02 s, so 50 frames make
 * one second. The host from Stand belongs to the test, which disposes it after its last reading.
 */
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>The trucks on the real physics: a flat static ground, the truck dropped onto it from a few
/// centimetres, a few seconds of simulation.</summary>
public class TruckPhysicsTests
{
    /// <summary>
    /// The load is "logs" or "barrels"; null, or a different word, leaves both hidden. The caller
    /// must dispose the returned host.
    /// </summary>
    private static (EngineHost Host, HeadlessRunner Run, TruckRig Rig) Stand(CarType type, string? load = null)
    {
        var host = new EngineHost(new EngineOptions { LogToConsole = false });
        PhysicsWorld.Of(host);
        var ground = new GameObject("Terrain");
        BoxCollider box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 1f, 200f);
        // The box is 1 m thick and centred at -0.5, which puts its upper face at exactly 0.
        // Heights in the tests can therefore be read straight from Y.
        box.center = new Vector3(0f, -0.5f, 0f);
        TruckRig rig = TruckFactory.BuildRig(type);
        rig.Root.transform.position = new Vector3(0f, 0.05f, 0f);
        // The load is shown before the first step, so truck and cargo settle together.
        if (load == "logs") rig.Logs.SetActive(true);
        if (load == "barrels") rig.Barrels.SetActive(true);
        return (host, new HeadlessRunner(host, 0.02), rig);
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void A_truck_set_on_level_ground_settles_level_at_its_rest_height_on_all_wheels(CarType type)
    {
        (EngineHost host, HeadlessRunner run, TruckRig rig) = Stand(type);
        using (host)
        {
            run.RunFrames(150);
            Transform t = rig.Root.transform;

            // The root's origin is meant to lie at ground level, so a settled truck has its Y near
            // 0: higher means stiff or long springs, lower means it sank.
            Assert.InRange(t.position.Y, -0.04f, 0.04f);
            Assert.True(new Vector2(t.position.X, t.position.Z).Length() < 0.05f, $"{type} crept to {t.position}");
            // Angles may come back as 359.5 instead of -0.5, so the smaller of a and 360 - a is
            // tested, here 0.5. The heading, e.Y, is not checked.
            Vector3 e = Angles.ToEuler(t.rotation);
            foreach (float a in new[] { e.X, e.Z })
                Assert.True(MathF.Min(a, 360f - a) < 1f, $"{type} leans: {e}");
            Assert.All(rig.Wheels, w => Assert.True(w.Collider.GetComponent<WheelCollider>()!.isGrounded, $"{w.Spec.Name} hangs in the air"));
            Assert.True(rig.Root.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f, $"{type} still moves");
        }
    }

    [Theory]
    [InlineData(CarType.UAZ, "logs")]
    [InlineData(CarType.Zil, "barrels")]
    [InlineData(CarType.Zil, "logs")]
    [InlineData(CarType.Ural, "barrels")]
    [InlineData(CarType.Kraz, "logs")]
    [InlineData(CarType.Kraz, "barrels")]
    [InlineData(CarType.Maz, "logs")]
    public void A_shown_load_lies_still_on_the_standing_truck(CarType type, string load)
    {
        (EngineHost host, HeadlessRunner run, TruckRig rig) = Stand(type, load);
        using (host)
        {
            GameObject group = load == "logs" ? rig.Logs : rig.Barrels;
            // Start positions are stored in the truck's frame, so the truck's own settling on its
            // springs does not count as the cargo sliding.
            Dictionary<Transform, Vector3> start = group.transform.Cast<Transform>().ToDictionary(t => t, t => rig.Root.transform.InverseTransformPoint(t.position));
            run.RunFrames(150);

            BoxVolume zone = rig.Volumes.Single(v => v.Node == rig.CargoZone);
            foreach ((Transform item, Vector3 was) in start)
            {
                Vector3 now = rig.Root.transform.InverseTransformPoint(item.position);
                // Only the item's own position has to stay in the zone here, not its whole
                // outline.
                Assert.True(TruckCases.Contains(zone, item.position), $"{item.name} left the cargo zone ({was} → {now})");
                Assert.True(Vector3.Distance(was, now) < 0.15f, $"{item.name} slid from {was} to {now}");
            }
            // The springs carry the load with travel to spare (0 is fully compressed).
            Assert.All(rig.Wheels, w => Assert.True(w.Collider.GetComponent<WheelCollider>()!.suspensionTravel > 0.15f, $"{w.Spec.Name} sits on its bump stop"));
        }
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Full_throttle_pulls_the_truck_straight_ahead_and_the_brakes_stop_it(CarType type)
    {
        (EngineHost host, HeadlessRunner run, TruckRig rig) = Stand(type);
        using (host)
        {
            // One second to settle, so that the drop onto the ground does not disturb the
            // measurement.
            run.RunFrames(50);
            VehicleController controller = rig.Root.GetComponent<VehicleController>()!;
            controller.externalController = true;
            controller.SetInputs(1f, 0f);
            run.RunFrames(100);
            Transform t = rig.Root.transform;
            Rigidbody body = rig.Root.GetComponent<Rigidbody>()!;
            // Speed along the truck's nose: sideways sliding adds nothing and rolling backwards
            // would be negative.
            float speed = Vector3.Dot(body.velocity, t.forward);

            // Full throttle on level ground for 2 s: well on the way, along its own nose.
            Assert.True(speed > 2f, $"{type} only reached {speed} m/s");
            Assert.True(MathF.Abs(t.position.X) < 0.5f, $"{type} pulled sideways to {t.position}");
            // An up.Y above 0.98 allows a tilt of about 11 degrees.
            Assert.True(t.up.Y > 0.98f, $"{type} tipped while pulling away");

            // A truck the player may not drive stands on full brakes.
            controller.canControl = false;
            // The braking distance is counted from here, not from the start of the run.
            float from = t.position.Z;
            run.RunFrames(200);
            Assert.True(body.velocity.Length() < 0.2f, $"{type} still rolls at {body.velocity.Length()} m/s");
            // Braked at no less than about 3 m/s² (tyre grip limits what the torque could do).
            Assert.True(t.position.Z - from < speed * speed / 6f + 0.5f, $"{type} needed {t.position.Z - from} m to stop from {speed} m/s");
            Assert.True(t.up.Y > 0.98f);
        }
    }

    /// <summary>
    /// The truck starts facing +Z, so turning right shows as a drift towards +X and as a nose
    /// pointing that way.
    /// </summary>
    [Theory]
    [InlineData(CarType.UAZ)]
    [InlineData(CarType.Kraz)]
    public void Steering_right_turns_the_truck_to_the_right(CarType type)
    {
        (EngineHost host, HeadlessRunner run, TruckRig rig) = Stand(type);
        using (host)
        {
            run.RunFrames(50);
            VehicleController controller = rig.Root.GetComponent<VehicleController>()!;
            controller.externalController = true;
            // The first input is the throttle and the second the steering, where positive means
            // right. Both stay at 0.6 for the three seconds that follow.
            controller.SetInputs(0.6f, 0.6f);
            run.RunFrames(150);
            Transform t = rig.Root.transform;

            // Checked first, because a truck that never moved could not show which way it steers.
            Assert.True(t.position.Z > 1f, $"{type} did not move ahead: {t.position}");
            Assert.True(t.position.X > 0.3f, $"{type} did not turn right: {t.position}");
            // A forward X of 0.1 is a turn of about 6 degrees from the starting direction.
            Assert.True(t.forward.X > 0.1f, $"{type} does not point right: {t.forward}");
        }
    }
}
