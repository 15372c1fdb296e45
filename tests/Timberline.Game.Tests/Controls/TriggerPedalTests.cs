/*
 * Sets a trigger's pull on the test track, runs a few frames and reads what reaches the vehicle
 * controller. The right trigger must arrive as throttle in the same amount. The left one depends
 * on motion: reverse throttle from a standstill, brake while the truck rolls forward.
 */
using Timberline.Content.TestTrack;
using Timberline.Engine.Input;
using Timberline.Game.Tests.Content.TestTrack;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Controls;

/// <summary>The gamepad's triggers as pedals, through the game's table of controls on the test track
/// (which installs it as the game does) and the real vehicle controller.</summary>
public class TriggerPedalTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_partial_pull_of_the_right_trigger_is_that_much_throttle(float pull)
    {
        using var t = new TestTrackRun();
        t.PlaceAt(0f, -100f);
        t.Input.Axis(GamepadAxis.RightTrigger, pull);
        t.Run.RunFrames(3);
        VehicleController c = t.Track.Controller;
        Assert.Equal(pull, c.gasInput, 4);
        // The pull must not show up on the brake or select reverse as well.
        Assert.Equal(0f, c.brakeInput);
        Assert.False(c.reverseGear);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_left_trigger_brakes_by_its_pull_while_moving_and_reverses_by_it_from_a_standstill(float pull)
    {
        using var t = new TestTrackRun();
        t.PlaceAt(0f, -100f);
        VehicleController c = t.Track.Controller;
        t.Input.Axis(GamepadAxis.LeftTrigger, pull);
        t.Run.RunFrames(3);
        Assert.True(c.reverseGear, "pulling the left trigger at a standstill did not select reverse");
        // In reverse the left trigger's pull arrives as gas, not as brake.
        Assert.Equal(pull, c.gasInput, 4);

        // Full throttle brings the truck above 10 km/h first; only then must the same left pull
        // land on brakeInput, with reverse off and no gas.
        t.Input.Axis(GamepadAxis.LeftTrigger, 0f).Axis(GamepadAxis.RightTrigger, 1f);
        t.Drive(3f);
        Assert.True(c.forwardSpeed > 10f, $"the truck reached only {c.forwardSpeed:0.0} km/h");
        t.Input.Axis(GamepadAxis.RightTrigger, 0f).Axis(GamepadAxis.LeftTrigger, pull);
        t.Run.RunFrames(3);
        Assert.False(c.reverseGear);
        Assert.Equal(pull, c.brakeInput, 4);
        Assert.Equal(0f, c.gasInput);
    }
}
