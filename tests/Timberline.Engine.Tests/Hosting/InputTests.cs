/*
 * Checks what the static `Input` calls report when a `ScriptedInput` stands as the host's source.
 * A test changes the script, runs frames so that the host takes the change in, and then reads the
 * result. Button edges and axis easing both depend on how many frames have run, so the frame
 * counts are part of the expectations.
 */
using Timberline.Engine.Input;

namespace Timberline.Engine.Tests.Hosting;

using Input = Timberline.Engine.Input.Input;

public class InputTests
{
    [Fact]
    public void KeysReport_DownHeldAndUp_InTheRightFrames()
    {
        using var t = new TestHost();
        var script = new ScriptedInput();
        t.Host.Input.Source = script;
        script.Press(KeyCode.Space);
        t.Run.RunFrames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKey(KeyCode.Space));
        t.Run.RunFrames(1);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        script.Release(KeyCode.Space);
        t.Run.RunFrames(1);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void VirtualAxis_TakesTheStrongestOfKeysGamepadAndExternal()
    {
        // Frames of 0.1 s make the easing easy to follow by hand.
        using var t = new TestHost(0.1);
        var script = new ScriptedInput();
        t.Host.Input.Source = script;
        script.Press(KeyCode.D);
        t.Run.RunFrames(1);
        // Keys ease in at the axis sensitivity (3 per second): 0.3 after 0.1 s.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Five more frames would add 1.5 to the 0.3, so the eased value stops at its limit of 1.
        t.Run.RunFrames(5);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        script.Release(KeyCode.D).Axis(GamepadAxis.LeftX, -0.575f);
        t.Run.RunFrames(1);
        // Dead zone 0.15 rescaled: (0.575 − 0.15) / 0.85 = 0.5; it beats the keys' decay of 0.7.
        Assert.Equal(0.7f, Input.GetAxis("Horizontal"), 3);
        // The keys fall by 0.3 a frame, from 0.7 to 0.1, so the stick's −0.5 is now the larger in
        // size and wins with its sign.
        t.Run.RunFrames(2);
        Assert.Equal(-0.5f, Input.GetAxis("Horizontal"), 3);
        Input.SetAxisExternal("Horizontal", 0.9f);
        t.Run.RunFrames(1);
        Assert.Equal(0.9f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxis("NoSuchAxis"));
    }
}
