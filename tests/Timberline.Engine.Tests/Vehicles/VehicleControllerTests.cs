/*
 * Drives the truck through a complete host, with input given as a VehicleInput or as key presses,
 * and checks motion, speed limit, loss of control and the rule hooks. Setup builds the host,
 * ground and truck and lets the truck settle, so the tests begin at rest. Time then advances by
 * seconds or frames, and the controller's state is read between the phases. CountingRule stands in
 * for a game rule and records when it is called and what grip it finds.
 */
using System.Numerics;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class VehicleControllerTests
{
    /// <summary>
    /// The caller must dispose the returned host. The truck is built 1.2 m up and drops, so without
    /// the two settling seconds the first readings would catch it falling or bouncing.
    /// </summary>
    private static (TestHost t, VehicleController v) Setup(float friction = 0.6f)
    {
        var t = new TestHost(0.02);
        TestTruck.Ground(friction);
        VehicleController v = TestTruck.Build(new Vector3(0f, 1.2f, 0f));
        t.Run.RunSeconds(2);   // settle on the springs
        return (t, v);
    }

    [Fact]
    public void Truck_SettlesOnItsWheels_AndStaysPut()
    {
        (TestHost t, VehicleController v) = Setup();
        using (t)
        {
            Vector3 p = v.transform.position;
            Assert.InRange(p.Y, 0.3f, 1.3f);
            Assert.True(v.wheels.TrueForAll(w => w.collider!.isGrounded));
            t.Run.RunSeconds(2);
            // Compares full positions, so creeping along the ground and sinking on the springs
            // both count against the 0.1 m.
            Assert.True(Vector3.Distance(p, v.transform.position) < 0.1f, $"{p} -> {v.transform.position}");
            Assert.True(v.speed < 0.5f);
        }
    }

    /// <summary>
    /// The phases build on each other: braking needs the speed gained before it, and reverse is
    /// asked for only once the truck has nearly stopped.
    /// </summary>
    [Fact]
    public void Throttle_Accelerates_Brake_Stops_Reverse_GoesBack()
    {
        (TestHost t, VehicleController v) = Setup();
        using (t)
        {
            v.SetExternalInput(new VehicleInput { throttle = 1f });
            t.Run.RunSeconds(6);
            Assert.True(v.forwardSpeed > 25f, $"speed {v.forwardSpeed}");
            Assert.True(v.transform.position.Z > 15f);
            Assert.True(v.currentGear > 0, "the automatic box shifts up");

            v.SetExternalInput(new VehicleInput { brake = 1f });
            t.Run.RunSeconds(5);
            Assert.True(v.speed < 2f, $"speed {v.speed}");

            v.SetExternalInput(new VehicleInput { throttle = -1f });
            // Taken after braking, so the 2 m checked below are measured from where reversing
            // began and not from the start.
            float z = v.transform.position.Z;
            t.Run.RunSeconds(4);
            Assert.True(v.reverseGear);
            Assert.True(v.transform.position.Z < z - 2f);
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    public void Steering_TurnsTheTruckTheWayAsked(float steer, int sign)
    {
        (TestHost t, VehicleController v) = Setup();
        using (t)
        {
            v.SetExternalInput(new VehicleInput { throttle = 0.5f, steer = steer });
            // The run has to stay short: past half a turn the signed yaw would flip and point the
            // wrong way.
            t.Run.RunSeconds(2);
            // Turns the 0 to 360 heading into a signed angle, so 340 becomes -20, a turn to the
            // left.
            float yaw = Mathf.DeltaAngle(0f, v.transform.eulerAngles.Y);
            // Steering right (+) turns the nose towards +X: a positive yaw, and the truck drifts that way.
            Assert.True(MathF.Sign(yaw) == sign && MathF.Abs(yaw) > 15f, $"yaw {yaw}");
            Assert.True(MathF.Sign(v.transform.position.X) == sign && MathF.Abs(v.transform.position.X) > 1f, $"x {v.transform.position.X}");
        }
    }

    [Fact]
    public void MaxSpeed_IsRespected()
    {
        (TestHost t, VehicleController v) = Setup();
        using (t)
        {
            v.maxspeed = 20f;
            v.SetExternalInput(new VehicleInput { throttle = 1f });
            t.Run.RunSeconds(10);
            // The lower bound matters too, as a truck that never moved would also stay under its
            // limit.
            Assert.InRange(v.speed, 12f, 24f);
        }
    }

    [Fact]
    public void Keys_DriveThePlayersTruck_UnlessItCannotBeControlled()
    {
        (TestHost t, VehicleController v) = Setup();
        using (t)
        {
            var script = new ScriptedInput();
            t.Host.Input.Source = script;
            script.Press(KeyCode.W);
            t.Run.RunSeconds(3);
            Assert.True(v.forwardSpeed > 8f, $"speed {v.forwardSpeed}");
            // W is never released, so the slowing that follows is due to canControl alone.
            v.canControl = false;
            t.Run.RunSeconds(4);
            Assert.True(v.speed < 3f, $"speed {v.speed}");
        }
    }

    private sealed class CountingRule : IVehicleRule
    {
        public int steps, after, frames;
        public float stiffnessSeen;
        public void OnPhysicsStep(VehicleController v)
        {
            steps++;
            // Read before the loop below overwrites it, so it shows the grip the controller set
            // for this step and not the rule's own 0.2.
            stiffnessSeen = v.wheels[0].collider!.forwardFriction.stiffness;
            foreach (VehicleWheel w in v.wheels)
            {
                var f = w.collider!.forwardFriction; f.stiffness = 0.2f; w.collider.forwardFriction = f;
            }
        }
        public void OnAfterPhysicsStep(VehicleController v) => after++;
        public void OnFrame(VehicleController v) => frames++;
    }

    [Fact]
    public void Rules_RunInsideTheStepAfterGroundFriction_AndEveryFrame()
    {
        (TestHost t, VehicleController v) = Setup(friction: 0.3f);
        using (t)
        {
            var rule = new CountingRule();
            // Added only after Setup has settled the truck, so the counters cover just the ten
            // frames run next, with one physics step to each frame.
            v.rules.Add(rule);
            t.Run.RunFrames(10);
            Assert.Equal(10, rule.steps);
            Assert.Equal(10, rule.after);
            Assert.Equal(10, rule.frames);
            // Half the default friction halves the grip the rule finds, and its change sticks for the step.
            Assert.Equal(0.5f, rule.stiffnessSeen, 3);
            Assert.Equal(0.2f, v.wheels[0].collider!.forwardFriction.stiffness, 3);
        }
    }
}
