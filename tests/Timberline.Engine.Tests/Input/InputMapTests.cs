/*
 * Checks how an `InputMap` turns raw controls into named actions: which context gets a shared
 * control, how bindings shape and combine values, and how presses last over frames. Most tests
 * give the host a `ScriptedInput`, define actions, run a frame and read the map. Device state
 * enters when a frame runs, but switching contexts or actions changes the answers at once, without
 * another frame. The tests on reshaping and refused bindings need no host, since they work on
 * `InputBinding` values alone.
 */
using System.Numerics;
using Timberline.Engine.Input;
using static Timberline.Engine.Input.InputBinding;

namespace Timberline.Engine.Tests.Input;

public class InputMapTests
{
    /// <summary>A host whose map has three contexts sharing the right stick across, as a game's would:
    /// "Top" (a crane) over "Middle" (steering) over "Bottom" (the camera), each with one action on it.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The property initialisers below run before this body, so the host and the script already
        /// exist here.
        /// </summary>
        public Fixture()
        {
            Host.Input.Source = Script;
            foreach ((string name, int priority) in new[] { ("Top", 30), ("Middle", 20), ("Bottom", 10) })
            {
                // A context starts inactive, so it must be switched on before its actions can read
                // anything.
                Map.DefineContext(name, priority).IsActive = true;
                // With no dead zone the reading equals the scripted value, so the tests can
                // compare it directly.
                Map.Define(name + "Stick", name).Bind(Stick(GamepadAxis.RightX, deadZone: 0f));
            }
        }

        public TestHost T { get; } = new();
        public Timberline.Engine.Hosting.EngineHost Host => T.Host;
        public InputMap Map => Host.Input.Map;
        public ScriptedInput Script { get; } = new();

        public void Frame() => T.Run.RunFrames(1);

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The flags switch the three contexts, and `reader` names the action that should get the
    /// stick. A null reader matches none of the names, so all three must read zero.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "TopStick")]
    [InlineData(false, true, true, "MiddleStick")]
    [InlineData(false, false, true, "BottomStick")]
    [InlineData(true, false, true, "TopStick")]
    [InlineData(false, false, false, null)]
    public void A_shared_stick_goes_to_the_highest_live_context_only(bool top, bool middle, bool bottom, string? reader)
    {
        using var f = new Fixture();
        f.Map.SetActive("Top", top);
        f.Map.SetActive("Middle", middle);
        f.Map.SetActive("Bottom", bottom);
        f.Script.Axis(GamepadAxis.RightX, 0.6f);
        f.Frame();
        // Checking the losers as well as the winner shows that the stick isn't read twice.
        foreach (string name in new[] { "TopStick", "MiddleStick", "BottomStick" })
            Assert.Equal(name == reader ? 0.6f : 0f, f.Map.GetAxisRaw(name), 4);
    }

    [Fact]
    public void A_disabled_action_leaves_its_control_to_the_context_below()
    {
        using var f = new Fixture();
        f.Script.Axis(GamepadAxis.RightX, -0.4f);
        f.Frame();
        // No frame runs after this. With the two upper actions disabled, the stick falls through
        // to the bottom one although its contexts above are still active.
        f.Map.Action("TopStick")!.Enabled = false;
        f.Map.Action("MiddleStick")!.Enabled = false;
        Assert.Equal(-0.4f, f.Map.GetAxisRaw("BottomStick"), 4);
        Assert.Equal(0f, f.Map.GetAxisRaw("TopStick"));
        // Switching takes effect at once, within the frame.
        f.Map.Action("MiddleStick")!.Enabled = true;
        Assert.Equal(-0.4f, f.Map.GetAxisRaw("MiddleStick"), 4);
        Assert.Equal(0f, f.Map.GetAxisRaw("BottomStick"));
    }

    [Fact]
    public void An_exclusive_context_silences_every_context_below_it_but_not_the_actions_with_none()
    {
        using var t = new TestHost();
        var script = new ScriptedInput();
        t.Host.Input.Source = script;
        InputMap map = t.Host.Input.Map;
        // "Screens" is exclusive but not yet active, so it silences nothing and "Horn" is still
        // heard below it.
        map.DefineContext("Screens", 40, exclusive: true);
        map.DefineContext("Drive", 20).IsActive = true;
        map.Define("Confirm", "Screens").Bind(Key(KeyCode.Return));
        map.Define("Horn", "Drive").Bind(Key(KeyCode.H));
        map.Define("Always").Bind(Key(KeyCode.F1));
        script.Press(KeyCode.H).Press(KeyCode.Return).Press(KeyCode.F1);
        t.Run.RunFrames(1);
        Assert.True(map.GetButton("Horn"));
        Assert.False(map.GetButton("Confirm"));

        // The three keys stay held and no frame runs, so the changed answers come from the context
        // switch alone.
        map.SetActive("Screens", true);
        Assert.False(map.GetButton("Horn"));
        Assert.True(map.GetButton("Confirm"));
        // "Always" was defined without a context, so an exclusive context doesn't reach it.
        Assert.True(map.GetButton("Always"));
        // "Drive" was switched on and isn't switched off here; being live also depends on the
        // contexts above it.
        Assert.False(map.Context("Drive")!.IsLive);
    }

    [Fact]
    public void A_context_switched_on_under_a_held_key_does_not_see_a_press()
    {
        using var t = new TestHost();
        var script = new ScriptedInput();
        t.Host.Input.Source = script;
        InputMap map = t.Host.Input.Map;
        map.DefineContext("Menu", 10);
        map.Define("Submit", "Menu").Bind(Key(KeyCode.Return));
        script.Press(KeyCode.Return);
        // The second frame takes the key past its press edge, so it is merely held when the menu
        // opens.
        t.Run.RunFrames(2);
        map.SetActive("Menu", true);
        Assert.True(map.GetButton("Submit"));
        // Without this rule, the key press that opened a menu could also submit it.
        Assert.False(map.GetButtonDown("Submit"));
        // Release and press each get a frame of their own, so the map sees the key go up and then
        // a new press.
        script.Release(KeyCode.Return);
        t.Run.RunFrames(1);
        script.Press(KeyCode.Return);
        t.Run.RunFrames(1);
        Assert.True(map.GetButtonDown("Submit"));
    }

    /// <summary>Sticks rescale past their dead zone unless told not to; triggers read their travel as it is.</summary>
    [Theory]
    [InlineData(0.10f, true, 0f)]
    [InlineData(0.575f, true, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0.10f, false, 0f)]
    [InlineData(0.6f, false, 0.6f)]
    [InlineData(-0.575f, true, -0.5f)]
    public void A_stick_reads_zero_inside_its_dead_zone_and_then_as_told(float raw, bool rescale, float expected)
    {
        using var t = new TestHost();
        var script = new ScriptedInput().Axis(GamepadAxis.LeftX, raw);
        t.Host.Input.Source = script;
        // With rescaling, 0.575 gives (0.575 − 0.15) / 0.85 = 0.5, so the value starts from zero
        // at the edge of the dead zone. Without it, 0.6 stays 0.6 and the value jumps at the edge.
        t.Host.Input.Map.Define("Steer").Bind(Stick(GamepadAxis.LeftX, deadZone: 0.15f, rescale: rescale));
        t.Run.RunFrames(1);
        Assert.Equal(expected, t.Host.Input.Map.GetAxisRaw("Steer"), 4);
    }

    [Theory]
    // raw, dead zone, sensitivity, expected: past the dead zone the value is raised to 1 / sensitivity.
    [InlineData(0.575f, 0.15f, 1f, 0.5f)]
    [InlineData(0.575f, 0.15f, 2f, 0.70711f)]
    [InlineData(0.575f, 0.15f, 0.5f, 0.25f)]
    [InlineData(-0.575f, 0.15f, 2f, -0.70711f)]
    [InlineData(1f, 0.3f, 0.5f, 1f)]
    [InlineData(0.25f, 0.3f, 2f, 0f)]
    public void A_reshaped_stick_reads_through_its_dead_zone_and_curve(float raw, float deadZone, float sensitivity, float expected)
    {
        using var t = new TestHost();
        t.Host.Input.Source = new ScriptedInput().Axis(GamepadAxis.LeftX, raw);
        // The dead zone is taken out first: 0.575 becomes 0.5. Sensitivity 2 then gives 0.5 to the
        // power 1/2 = 0.70711, and sensitivity 0.5 gives 0.5 squared = 0.25. The sign is kept, and
        // full travel stays 1 under either curve.
        t.Host.Input.Map.Define("Steer").Bind(Stick(GamepadAxis.LeftX).WithStickShape(deadZone, sensitivity));
        t.Run.RunFrames(1);
        Assert.Equal(expected, t.Host.Input.Map.GetAxisRaw("Steer"), 4);
    }

    [Fact]
    public void Reshaping_leaves_keys_and_buttons_as_they_are_and_refuses_values_out_of_range()
    {
        // Bindings compare by value, so equality here means that reshaping changed nothing.
        Assert.Equal(Key(KeyCode.W), Key(KeyCode.W).WithStickShape(0.3f, 2f));
        Assert.Equal(Button(GamepadButton.South), Button(GamepadButton.South).WithStickShape(0.3f, 2f));
        // A dead zone of 1 would leave no travel to rescale, and a sensitivity of 0 has no
        // reciprocal for the curve's exponent.
        Assert.Throws<ArgumentOutOfRangeException>(() => Stick(GamepadAxis.LeftX).WithStickShape(1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Stick(GamepadAxis.LeftX).WithStickShape(0.1f, 0f));
    }

    [Theory]
    [InlineData(0.25f, 0f, 0.25f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0.5f, -0.5f)]
    [InlineData(0.3f, 0.8f, -0.8f)]
    public void Two_triggers_on_one_axis_count_once_each_and_the_stronger_wins(float right, float left, float expected)
    {
        using var t = new TestHost();
        t.Host.Input.Source = new ScriptedInput().Axis(GamepadAxis.RightTrigger, right).Axis(GamepadAxis.LeftTrigger, left);
        // The left trigger is bound to the negative side, so its travel counts below zero. The
        // larger size wins rather than the sum: 0.3 right against 0.8 left gives −0.8, not −0.5.
        t.Host.Input.Map.Define("Pedals").Bind(Trigger(GamepadAxis.RightTrigger)).Bind(Trigger(GamepadAxis.LeftTrigger), negative: true);
        t.Run.RunFrames(1);
        Assert.Equal(expected, t.Host.Input.Map.GetAxis("Pedals"), 4);
    }

    [Fact]
    public void First_engaged_takes_the_stick_when_moved_and_the_pointer_otherwise()
    {
        using var t = new TestHost();
        var script = new ScriptedInput().PointerAt(new Vector2(960, 100));
        // The pointer's reading depends on the screen width, so the size must be set before the
        // frame runs.
        script.State.ScreenSize = new Vector2(1280, 720);
        t.Host.Input.Source = script;
        InputAction tilt = t.Host.Input.Map.Define("Tilt")
            .Bind(Stick(GamepadAxis.RightX, deadZone: 0.15f, rescale: false))
            .Bind(PointerAcross(horizontal: true, range: 0.5f));
        // The order of the bindings matters in this mode: the stick is bound first and so is asked
        // before the pointer.
        tilt.Combine = InputCombine.FirstEngaged;
        t.Run.RunFrames(1);
        // Three quarters across is half way from the middle to the edge: full value at a range of one half.
        Assert.Equal(1f, tilt.Raw, 4);
        script.Axis(GamepadAxis.RightX, -0.3f);
        t.Run.RunFrames(1);
        // The pointer still stands at full value, so the strongest reading would have been 1; the
        // engaged stick wins although it is weaker.
        Assert.Equal(-0.3f, tilt.Raw, 4);
        script.Axis(GamepadAxis.RightX, 0.1f).PointerAt(new Vector2(480, 100));
        t.Run.RunFrames(1);
        // A stick at 0.1 lies inside its dead zone of 0.15 and counts as not engaged. The pointer
        // at 480 is 160 left of the middle: −160 / 640 = −0.25, divided by the range of 0.5 gives
        // −0.5.
        Assert.Equal(-0.5f, tilt.Raw, 4);
    }

    [Fact]
    public void A_drag_counts_only_while_its_button_is_held()
    {
        using var t = new TestHost();
        var script = new ScriptedInput().PointerAt(new Vector2(100, 100));
        t.Host.Input.Source = script;
        InputAction look = t.Host.Input.Map.Define("Look").Bind(PointerDrag(horizontal: true, scale: 0.05f, holdButton: 1));
        t.Run.RunFrames(1);
        script.PointerAt(new Vector2(140, 100));
        t.Run.RunFrames(1);
        // The pointer moved 40 pixels, but the button was up, so the drag reads zero.
        Assert.Equal(0f, look.Raw);
        script.PointerDown(1).PointerAt(new Vector2(180, 100));
        t.Run.RunFrames(1);
        // Only the latest frame's 40 pixels count: 40 × 0.05 = 2. Counting from the first position
        // would give 80 × 0.05 = 4.
        Assert.Equal(2f, look.Raw, 4);
    }

    [Fact]
    public void A_press_from_code_holds_the_action_for_one_frame_only_and_only_while_it_is_live()
    {
        using var t = new TestHost();
        InputMap map = t.Host.Input.Map;
        map.DefineContext("Drive", 10).IsActive = true;
        InputAction diff = map.Define("DiffLock", "Drive").Bind(Key(KeyCode.X));
        map.Press("DiffLock");
        // A press from code waits for the next frame, so nothing is held yet.
        Assert.False(diff.IsHeld);
        t.Run.RunFrames(1);
        Assert.True(diff.WasPressed && diff.WasInjected && diff.IsHeld);
        t.Run.RunFrames(1);
        // The injected press ends by itself, and its release is reported like that of a key.
        Assert.True(diff.WasReleased);
        Assert.False(diff.IsHeld);

        map.Press("DiffLock");
        // The context goes off between the press and the frame that would deliver it, so the
        // action must not fire.
        map.SetActive("Drive", false);
        t.Run.RunFrames(1);
        Assert.False(diff.IsHeld || diff.WasInjected);
        // An unknown name throws here, whereas `Input.GetAxis` reads zero for one.
        Assert.Throws<KeyNotFoundException>(() => map.Press("NoSuchAction"));
    }

    [Fact]
    public void One_control_of_an_action_can_be_told_from_another()
    {
        using var t = new TestHost();
        var script = new ScriptedInput();
        t.Host.Input.Source = script;
        InputAction pause = t.Host.Input.Map.Define("Pause").Bind(Key(KeyCode.Escape)).Bind(Key(KeyCode.P));
        script.Press(KeyCode.P);
        t.Run.RunFrames(1);
        Assert.True(t.Host.Input.Map.WasPressed(pause, Key(KeyCode.P)));
        Assert.False(t.Host.Input.Map.WasPressed(pause, Key(KeyCode.Escape)));
        // `Positive` keeps the order of the `Bind` calls, so index 1 is the P key.
        Assert.Equal(Key(KeyCode.P).ControlId, pause.Positive[1].ControlId);
        // The id names the physical control and not the half of its range, so both halves of one
        // stick axis share it.
        Assert.Equal(Stick(GamepadAxis.LeftY, AxisRange.Positive).ControlId, Stick(GamepadAxis.LeftY, AxisRange.Negative).ControlId);
    }

    [Fact]
    public void A_redefined_axis_loses_its_old_bindings_but_keeps_its_code_fed_value()
    {
        using var t = new TestHost();
        var script = new ScriptedInput().Press(KeyCode.D);
        t.Host.Input.Source = script;
        InputMap map = t.Host.Input.Map;
        // The value is set before the axis is redefined, which is what shows that it survives
        // `Define`.
        map.SetExternal("Horizontal", 0.2f);
        map.DefineContext("Drive", 10).IsActive = true;
        map.Define("Horizontal", "Drive").SetBindings([Key(KeyCode.L)]);
        t.Run.RunFrames(1);
        // D is held and would drive the default axis, but only L is bound now, so the fed 0.2 is
        // what remains.
        Assert.Equal(0.2f, map.GetAxisRaw("Horizontal"), 4);
        Assert.Equal("Drive", map.Action("Horizontal")!.Context!.Name);
        Assert.Throws<KeyNotFoundException>(() => map.Define("Vertical", "NoSuchContext"));
        Assert.Throws<ArgumentException>(() => map.DefineContext("Drive", 11));
    }

    /// <summary>
    /// The rows hold functions because the factories throw: ready-made bindings would fail while
    /// the data is being built, outside the assertion.
    /// </summary>
    public static TheoryData<Func<InputBinding>> BadBindings => new()
    {
        () => Key(KeyCode.None),
        () => Stick(GamepadAxis.LeftX, deadZone: 1f),
        () => Stick(GamepadAxis.LeftX, deadZone: -0.1f),
        () => Trigger(GamepadAxis.LeftX),
        () => Mouse(3),
        () => PointerAcross(horizontal: true, range: 0f),
        () => PointerDrag(horizontal: true, scale: 0f),
        () => PointerDrag(horizontal: true, scale: 1f, holdButton: 5),
    };

    [Theory]
    [MemberData(nameof(BadBindings))]
    public void A_binding_outside_its_range_is_refused(Func<InputBinding> make) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => make());
}
