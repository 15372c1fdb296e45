/*
 * Drives the UI with a scripted pointer and checks which object receives each event, in what
 * order, and when a button's click fires. Each test builds a fresh UiScene, attaches listeners
 * that count or record, then moves, presses and releases. Those helpers run one frame per step, so
 * the event system has handled a step before the next assertion. Points are written in canvas
 * units from the lower left and converted by UiScene.Screen. Unless a test says otherwise, a
 * button at (100, 100) covers 100..300 by 100..150, so (150, 120) is inside it.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Counts the pointer events its object receives.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Names are appended in arrival order, so one list comparison checks both the order and
        /// the number of events.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_click_fires_the_button_once()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Click(UiScene.Screen(150, 120));
        // Click has already run a frame for the press and one for the release; this idle frame
        // shows that the click is not raised again.
        ui.Frame();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both cases press inside the button. In the second, the pointer is moved off in a frame of
    /// its own while held, so the release happens over empty space.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, 1)]  // released where it was pressed
    [InlineData(600f, 500f, 0)]  // dragged off before the release
    public void A_click_needs_the_release_over_the_pressed_button(float releaseX, float releaseY, int expected)
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Press(UiScene.Screen(150, 120));
        ui.MoveTo(UiScene.Screen(releaseX, releaseY));
        ui.Release();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_click_later_siblings_over_earlier_ones()
    {
        using var ui = new UiScene();
        // Over covers 150..350 by 110..160, so (160, 120) lies in both buttons and (110, 105) in
        // Under alone. Both hang from the same canvas, which leaves creation order to decide the
        // overlap.
        Button under = ui.Button("Under", 100, 100), over = ui.Button("Over", 150, 110);
        var hits = new List<string>();
        under.onClick.AddListener(() => hits.Add("under"));
        over.onClick.AddListener(() => hits.Add("over"));
        ui.Click(UiScene.Screen(160, 120));
        ui.Click(UiScene.Screen(110, 105));
        Assert.Equal(new[] { "over", "under" }, hits);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiScene();
        // This canvas is made after the scene's own, which has order 0. If creation order decided,
        // Low would win; its order of -1 must put it beneath.
        Canvas low = ui.MakeCanvas("Low", -1);
        Button front = ui.Button("Front", 100, 100, parent: ui.Canvas.transform);
        Button back = ui.Button("Back", 100, 100, parent: low.transform);
        string? hit = null;
        front.onClick.AddListener(() => hit = "front");
        back.onClick.AddListener(() => hit = "back");
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal("front", hit);
        // Switching the front canvas off takes its button out of the hit test, so the same point
        // now reaches the back one.
        ui.Canvas.enabled = false;
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal("back", hit);
    }

    [Fact]
    public void Elements_that_let_the_pointer_through_do_not_block_the_ones_below()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        // The label covers 90..390 by 90..190, the whole button, and is created later, so it lies
        // on top. It has no click handler, yet it still swallows the first click.
        RectTransform label = ui.Add("Label", null, Vector2.Zero, Vector2.Zero, new Vector2(90, 90), new Vector2(300, 100), typeof(Text));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(0, clicks);
        label.gameObject.GetComponent<Text>()!.raycastTarget = false;
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(1, clicks);
        // Turning raycastTarget back on first proves that the group's blocksRaycasts is enough by
        // itself to let the pointer through.
        label.gameObject.GetComponent<Text>()!.raycastTarget = true;
        label.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_press_on_a_child_goes_to_the_nearest_ancestor_that_handles_it()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        // The icon covers 100..120 by 100..120 and is what the pointer hits at (105, 105). It has
        // no handler of its own, so the press must climb to the button.
        ui.Add("Icon", b.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), typeof(Image));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Click(UiScene.Screen(105, 105));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_looks_disabled()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        b.interactable = false;
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);
        Assert.Equal(b.colors.disabledColor, b.gameObject.GetComponent<Image>()!.tint);
        b.interactable = true;
        // The group sits on the canvas object, the button's parent. The button's own flag is true
        // again, so the ignored click shows that a group's setting reaches its descendants.
        b.transform.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Pressed_and_hovered_states_tint_the_button()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        Image img = b.gameObject.GetComponent<Image>()!;
        // Hovering, pressing and leaving run in one scene, because each tint depends on the state
        // before it. The colour must be reached within the single frame that the helper runs.
        ui.MoveTo(UiScene.Screen(150, 120));
        Assert.Equal(b.colors.highlightedColor, img.tint);
        ui.Press(UiScene.Screen(150, 120));
        Assert.Equal(b.colors.pressedColor, img.tint);
        ui.Release();
        // After the release the pointer is still over the button, so it has to move away before
        // the normal colour can return.
        ui.MoveTo(UiScene.Screen(900, 600));
        Assert.Equal(b.colors.normalColor, img.tint);
    }

    [Fact]
    public void Events_come_in_order_and_a_drag_goes_to_its_own_handler()
    {
        using var ui = new UiScene();
        RectTransform rt = ui.Add("R", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), typeof(Image), typeof(Recorder));
        Recorder r = rt.gameObject.GetComponent<Recorder>()!;
        ui.MoveTo(UiScene.Screen(150, 150));
        ui.Press(UiScene.Screen(150, 150));
        ui.MoveTo(UiScene.Screen(152, 150));  // under the threshold
        // Now 30 units from the press point, past the drag threshold: this one move yields both
        // "begin" and "drag", and the next yields the second "drag".
        ui.MoveTo(UiScene.Screen(180, 150));
        ui.MoveTo(UiScene.Screen(190, 150));
        ui.Release();
        // The object is 200×200 from (100, 100), so the release at (190, 150) is still over it.
        // That is why a click arrives although a drag took place, between "up" and "end".
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "click", "end" }, r.Events);
    }

    [Fact]
    public void Without_an_event_system_the_ui_takes_no_pointer_input()
    {
        using var ui = new UiScene(eventSystem: false);
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(0, clicks);
        // The current event system is static, so this also requires that nothing is left over from
        // a scene disposed earlier.
        Assert.Null(EventSystem.current);
    }

    [Fact]
    public void The_event_system_tells_whether_the_pointer_is_over_the_ui()
    {
        using var ui = new UiScene();
        ui.Button("B", 100, 100);
        ui.MoveTo(UiScene.Screen(150, 120));
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        ui.MoveTo(UiScene.Screen(900, 600));
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        using var ui = new UiScene();
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        // The throwing listener is added first, so the count can reach 1 only if the exception is
        // caught for each listener and not around the whole list.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => clicks++);
        ui.Click(UiScene.Screen(150, 120));
        Assert.Equal(1, clicks);
        Assert.True(ui.T.Host.Log.Contains("boom"));
    }
}
