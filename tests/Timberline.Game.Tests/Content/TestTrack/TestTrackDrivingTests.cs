/*
 * Drives the truck of a fresh TestTrackRun over hills, a side bank, level ground and the mud patch
 * on the real physics. Each test places the truck, sets keys or axes on the scripted input, then
 * steps frames through Drive. In the driving tests the callback after each frame keeps the
 * extremes (highest point, largest lean, worst camera angle) that the closing assertions read, so
 * a fault in mid-drive shows even if the truck ends well. The mud test needs no drive: the frames
 * PlaceAt runs are enough for the wheels to take up the new ground.
 */
using System.Numerics;
using Timberline.Content.TestTrack;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.TestTrack;

/// <summary>The test track driven with scripted keys and gamepad on the real physics.</summary>
public class TestTrackDrivingTests
{
    /// <summary>Full throttle from a standstill a few metres before a hill's foot, for long enough to
    /// climb any hill the truck can.</summary>
    [Theory]
    [InlineData(-42f, 10f, true)]
    [InlineData(-30f, 20f, true)]
    [InlineData(TestTrackLayout.MudLaneX, TestTrackLayout.MudHillAngle, false)]
    public void Full_throttle_from_the_hill_foot_climbs_the_dry_hills_and_slides_back_down_the_muddy_bank(float laneX, float angle, bool climbs)
    {
        using var t = new TestTrackRun();
        // Four metres of run-up only, so the climb rests on grip more than on momentum.
        t.PlaceAt(laneX, TestTrackLayout.LaneStartZ - 4f);
        t.Input.Press(KeyCode.W);
        // The speed starts at zero, so only rolling backwards can lower it.
        float maxHeight = 0f, minSpeedOnBank = 0f;
        bool reachedTop = false;
        // Where the slope ends: the lane's start plus the hill's horizontal run, about 28.4 m at
        // 10°.
        float topStart = TestTrackLayout.LaneStartZ + TestTrackLayout.HillRun(angle);
        t.Drive(15f, () =>
        {
            Vector3 p = t.Truck.position;
            maxHeight = MathF.Max(maxHeight, p.Y);
            // Height and distance must both hold in the same frame. The flag stays set, so a truck
            // that drives on down afterwards still counts as having reached the top.
            if (p.Y > TestTrackLayout.HillHeight - 0.3f && p.Z > topStart) reachedTop = true;
            // Below 0.2 m the truck counts as on the level, where a backward speed would prove
            // nothing about the bank.
            if (p.Y > 0.2f) minSpeedOnBank = MathF.Min(minSpeedOnBank, t.Track.Controller.forwardSpeed);
        });

        // Checked first, so that a throttle that never reached the controller is not mistaken for
        // lack of grip.
        Assert.True(t.Track.Controller.gasInput > 0.9f, "the throttle was not held");
        if (climbs)
        {
            Assert.True(reachedTop, $"the truck did not reach the top of the {angle}° hill (highest {maxHeight:0.00} m)");
        }
        else
        {
            Assert.False(reachedTop);
            Assert.True(maxHeight < TestTrackLayout.HillHeight * 0.5f, $"the truck got {maxHeight:0.00} m up the muddy bank");
            // Not merely stuck: the wheels lose their hold and the truck slides back with the throttle open.
            Assert.True(minSpeedOnBank < -2f, $"the truck never slid back (slowest {minSpeedOnBank:0.0} km/h)");
        }
    }

    /// <summary>The tallest truck stood across the face of a side bank, handbrake on: the steep bank rolls
    /// it over, the gentle hill's face does not.</summary>
    [Theory]
    [InlineData(CarType.Maz, TestTrackLayout.SteepBankAngle, true)]
    [InlineData(CarType.Maz, 10f, false)]
    [InlineData(CarType.Ural, 10f, false)]
    public void A_tall_truck_across_a_side_bank_rolls_over_on_the_steep_bank_only(CarType type, float angle, bool rollsOver)
    {
        using var t = new TestTrackRun(type);
        // The rise per metre into the face: 2.6 m up the 42° bank is 2.6 × 0.90 = 2.34 m high, and
        // 14 m up the 10° hill is 2.47 m. The extra 0.05 m keeps the wheels from starting inside
        // the ground.
        float tan = MathF.Tan(angle * MathF.PI / 180f);
        // Across the face, left wheels down the slope, halfway up; the gentle case stands on the 10° hill
        // turned so that its face falls away to the truck's left.
        Vector3 at = rollsOver
            ? new Vector3(TestTrackLayout.SideBankFootX + 2.6f, 2.6f * tan + 0.05f, TestTrackLayout.SteepBankCentreZ)
            : TestTrackLayout.HillFoot(TestTrackLayout.Hills[0].X) + new Vector3(0f, 14f * tan + 0.05f, 14f);
        Quaternion facing = rollsOver ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        // The right-hand factor acts first, so the roll is about the truck's own long axis and
        // lifts its right wheels. The -90° turn then points that right side to +Z, up the hill.
        t.Truck.SetPositionAndRotation(at, facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f));
        t.Track.Body.velocity = Vector3.Zero;
        t.Track.Body.angularVelocity = Vector3.Zero;
        t.Input.Press(KeyCode.Space);
        float maxRoll = 0f;
        // The lean is the angle between the truck's up and the vertical. The clamp matters because
        // rounding can push the cosine just past 1, and the resulting NaN would stick in the
        // maximum.
        t.Drive(8f, () => maxRoll = MathF.Max(maxRoll, MathF.Acos(Math.Clamp(t.Truck.up.Y, -1f, 1f)) * 180f / MathF.PI));
        if (rollsOver) Assert.True(maxRoll > 90f, $"the {type} leaned only {maxRoll:0}° on the {angle}° bank");
        else Assert.True(maxRoll < angle + 8f, $"the {type} leaned {maxRoll:0}° on the {angle}° face");
    }

    /// <summary>Keyboard and gamepad both drive and steer; the chase camera stays behind and above the
    /// truck, looking at it, all the way.</summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("gamepad")]
    public void The_truck_drives_and_steers_by_keys_and_gamepad_with_the_chase_camera_behind_it(string device)
    {
        using var t = new TestTrackRun();
        t.PlaceAt(0f, -100f);
        Vector3 start = t.Truck.position;
        if (device == "keys") t.Input.Press(KeyCode.W);
        else t.Input.Axis(GamepadAxis.RightTrigger, 1f);
        float worstBehind = float.MaxValue, worstLook = 1f, farthest = 0f;
        // Runs in both drives, so the extremes cover the straight and the turn.
        void WatchCamera()
        {
            Vector3 cam = t.Track.Camera.transform.position, truck = t.Truck.position;
            Vector3 toTruck = truck - cam;
            farthest = MathF.Max(farthest, toTruck.Length());
            // With the height taken out, this is the cosine of the angle between the truck's
            // heading and the line from the camera: 1 straight behind, 0 beside. The limit of 0.5
            // allows 60°.
            worstBehind = MathF.Min(worstBehind, Vector3.Dot(Vector3.Normalize(new Vector3(toTruck.X, 0f, toTruck.Z)), Flat(t.Truck.forward)));
            worstLook = MathF.Min(worstLook, Vector3.Dot(Vector3.Normalize(toTruck), t.Track.Camera.transform.forward));
        }
        t.Drive(4f, WatchCamera);
        Vector3 straight = t.Truck.position;
        Assert.True(straight.Z - start.Z > 15f, $"{device}: only {straight.Z - start.Z:0.0} m in 4 s");
        Assert.InRange(straight.X - start.X, -1f, 1f);

        // The throttle stays on from the first drive, so the truck steers under power.
        if (device == "keys") t.Input.Press(KeyCode.D);
        else t.Input.Axis(GamepadAxis.LeftX, 1f);
        t.Drive(3f, WatchCamera);
        Vector3 heading = Flat(t.Truck.forward);
        Assert.True(heading.X > 0.3f, $"{device}: steering right left the truck heading {heading}");
        Assert.True(t.Truck.position.X > straight.X + 2f, $"{device}: the truck did not move right");

        // Distance plus height is never shorter than the slanting line to the camera; the 4 m more
        // is room for lag.
        float reach = t.Track.Chase.distance + t.Track.Chase.height + 4f;
        Assert.True(farthest < reach, $"the camera fell {farthest:0.0} m behind (at most {reach:0.0})");
        Assert.True(worstBehind > 0.5f, $"the camera swung out beside the truck (cos {worstBehind:0.00})");
        Assert.True(worstLook > 0.95f, $"the camera looked away from the truck (cos {worstLook:0.00})");
        Assert.True(t.Track.Camera.transform.position.Y > t.Truck.position.Y + 1f);
    }

    [Fact]
    public void Wheels_on_the_mud_patch_grip_at_the_mud_stiffness_and_on_dry_ground_at_their_own()
    {
        using var t = new TestTrackRun();
        WheelCollider[] wheels = t.Track.Controller.wheels.Select(w => w.collider!).ToArray();
        // Taken before this test runs a frame, as the base for both later comparisons.
        float[] dryForward = wheels.Select(w => w.forwardFriction.stiffness).ToArray();
        float[] drySideways = wheels.Select(w => w.sidewaysFriction.stiffness).ToArray();
        t.PlaceAt(TestTrackLayout.MudLaneX, (TestTrackLayout.MudStartZ + TestTrackLayout.LaneStartZ) * 0.5f);
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.True(wheels[i].GetGroundHit(out WheelHit hit), $"wheel {i} is not on the ground");
            // Proves the wheel stands on the mud before its stiffness is judged.
            Assert.Same(t.Track.Mud, hit.collider!.sharedMaterial);
            Assert.Equal(dryForward[i] * TestTrackScene.MudForwardStiffness, wheels[i].forwardFriction.stiffness, 4);
            Assert.Equal(drySideways[i] * TestTrackScene.MudSidewaysStiffness, wheels[i].sidewaysFriction.stiffness, 4);
        }

        // Back on dry ground the base values must return, which fails if the mud factor stays on
        // or builds up from frame to frame.
        t.PlaceAt(0f, -90f);
        for (int i = 0; i < wheels.Length; i++)
        {
            Assert.Equal(dryForward[i], wheels[i].forwardFriction.stiffness, 4);
            Assert.Equal(drySideways[i], wheels[i].sidewaysFriction.stiffness, 4);
        }
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
}
