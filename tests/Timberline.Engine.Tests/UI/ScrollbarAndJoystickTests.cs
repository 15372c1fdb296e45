/*
 * Checks how a scrollbar turns pointer positions into a value and how an on-screen stick feeds the
 * named input axes. The scrollbar tests share Bar, which builds a bar, a sliding area and a
 * handle, then runs a frame so that the pointer meets a finished layout. The stick tests build
 * their own objects and read the result through the static Input class, as game code would. In
 * both, the pointer acts through UiScene, one frame per step.
 */
using System.Numerics;

using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

public class ScrollbarAndJoystickTests
{
    /// <summary>A 400-unit horizontal bar at (100, 100) whose handle covers a fifth of it.</summary>
    private static Scrollbar Bar(UiScene ui, ScrollbarDirection direction = ScrollbarDirection.LeftToRight)
    {
        // The bar covers 100..500 by 100..140 in canvas units, so a y of 120 runs along its
        // middle.
        RectTransform bar = ui.Add("Bar", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 40), typeof(Image), typeof(Scrollbar));
        RectTransform area = ui.Add("Area", bar.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        RectTransform handle = ui.Add("Handle", area.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, typeof(Image));
        // With zero margins the handle's rectangle follows from its anchors alone, which is how
        // the scrollbar places it: at value 1 and size 0.2, anchorMin.X is 0.8.
        handle.Stretch();
        Scrollbar s = bar.gameObject.GetComponent<Scrollbar>()!;
        s.handleRect = handle;
        s.size = 0.2f;
        s.direction = direction;
        // Starts at zero without raising the event; a test attaches its listeners afterwards and
        // sees only its own changes.
        s.SetValueWithoutNotify(0f);
        ui.Frame();
        return s;
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_with_the_pointer()
    {
        using var ui = new UiScene();
        Scrollbar s = Bar(ui);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The handle spans 100..180; the travel is 320 units.
        ui.Press(UiScene.Screen(120, 120));
        // Pressing on the handle takes hold of it where it is; the value must not jump to centre
        // the handle under the pointer.
        Assert.Equal(0f, s.value);
        // Moving 80 of the 320 units gives 0.25. The next move, 480 units from the press, would
        // give 1.5 and is clamped to 1.
        ui.MoveTo(UiScene.Screen(200, 120));
        Assert.Equal(0.25f, s.value, 3);
        ui.MoveTo(UiScene.Screen(600, 120));
        Assert.Equal(1f, s.value, 3);
        ui.Release();
        Assert.Equal(1f, seen[^1], 3);
        Assert.Equal(0.8f, s.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void Pressing_the_bar_off_the_handle_moves_the_handle_under_the_pointer()
    {
        using var ui = new UiScene();
        Scrollbar s = Bar(ui);
        // The 80-unit handle is centred on the pointer and so starts at 260: (260 - 100) / 320 =
        // 0.5.
        ui.Press(UiScene.Screen(300, 120));
        Assert.Equal(0.5f, s.value, 3);
        ui.Release();
    }

    /// <summary>
    /// Five steps allow 0, 0.25, 0.5, 0.75 and 1, and 0.37 is nearest to 0.25. Three allow 0, 0.5
    /// and 1, so 0.8 goes to 1. Zero steps means no snapping.
    /// </summary>
    [Theory]
    [InlineData(0, 0.37f, 0.37f)]
    [InlineData(5, 0.37f, 0.25f)]
    [InlineData(3, 0.8f, 1f)]
    public void Steps_snap_the_value(int steps, float set, float expected)
    {
        using var ui = new UiScene();
        Scrollbar s = Bar(ui);
        s.numberOfSteps = steps;
        s.value = set;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void A_reversed_bar_grows_towards_its_start()
    {
        using var ui = new UiScene();
        Scrollbar s = Bar(ui, ScrollbarDirection.RightToLeft);
        // The handle's centre goes under the pointer: 140..220, which is 280 of the 320 units of travel from the right end.
        ui.Press(UiScene.Screen(180, 120));
        ui.Release();
        Assert.Equal(0.875f, s.value, 3);
    }

    [Fact]
    public void The_value_changed_event_fires_only_on_a_change()
    {
        using var ui = new UiScene();
        Scrollbar s = Bar(ui);
        int n = 0;
        s.onValueChanged.AddListener(_ => n++);
        s.value = 0.5f;
        s.value = 0.5f;
        // The silent setter must store the value while the count stays at the one real change,
        // from 0 to 0.5.
        s.SetValueWithoutNotify(0.7f);
        Assert.Equal(1, n);
        Assert.Equal(0.7f, s.value, 4);
    }

    [Fact]
    public void The_on_screen_stick_feeds_its_axes_and_lets_go_on_release()
    {
        using var ui = new UiScene();
        RectTransform stick = ui.Add("Stick", null, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(100, 100), typeof(Image), typeof(Joystick));
        RectTransform knob = ui.Add("Knob", stick.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30));
        Joystick j = stick.gameObject.GetComponent<Joystick>()!;
        // Only the horizontal axis is renamed; the stick's other axis keeps its default name,
        // "Vertical".
        j.handle = knob;
        j.horizontalAxis = "RotationStickHor3";
        ui.Frame();
        ui.Press(UiScene.Screen(225, 200));
        // The stick's centre is (200, 200) and its radius 50. The pointer is 200 units out, so the
        // axis stops at 1 and the knob at the rim.
        ui.MoveTo(UiScene.Screen(400, 200));
        ui.Frame();
        Assert.Equal(1f, Timberline.Engine.Input.Input.GetAxisRaw("RotationStickHor3"), 3);
        Assert.Equal(0f, Timberline.Engine.Input.Input.GetAxisRaw("Vertical"), 3);
        Assert.Equal(new Vector2(50, 0), knob.anchoredPosition);
        ui.MoveTo(UiScene.Screen(200, 225));
        ui.Frame();
        Assert.Equal(0.5f, Timberline.Engine.Input.Input.GetAxisRaw("Vertical"), 3);
        ui.Release();
        ui.Frame();
        Assert.Equal(0f, Timberline.Engine.Input.Input.GetAxisRaw("RotationStickHor3"), 3);
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void Switching_a_held_stick_off_returns_its_axis_to_zero()
    {
        using var ui = new UiScene();
        RectTransform stick = ui.Add("Stick", null, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(100, 100), typeof(Image), typeof(Joystick));
        ui.Frame();
        // No move follows the press: 40 of 50 units from the centre gives 0.8 at once, so the
        // offset is measured from the centre and not from the press point.
        ui.Press(UiScene.Screen(240, 200));
        ui.Frame();
        Assert.Equal(0.8f, Timberline.Engine.Input.Input.GetAxisRaw("Horizontal"), 3);
        // The pointer is never released, so switching the object off has to clear the axis by
        // itself.
        stick.gameObject.SetActive(false);
        ui.Frame();
        Assert.Equal(0f, Timberline.Engine.Input.Input.GetAxisRaw("Horizontal"), 3);
    }
}
