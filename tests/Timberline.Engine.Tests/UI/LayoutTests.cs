/*
 * Checks where UI elements land in the window, how a canvas chooses its scale and which rich-text
 * tags are stripped. The placement tests build elements through UiScene, run a frame, then compare
 * screenRect. Positions go in as canvas units measured up from the lower left, while screenRect
 * measures down from the top left of the 720-high window, so an expected y is 720 minus the
 * element's upper edge.
 */
using System.Numerics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The first element spans 20 to 70 above the bottom edge, so y = 720 - 70 = 650. In the
    /// second, the pivot is the element's own upper-right corner, so x = 1280 - 10 - 100 = 1170.
    /// </summary>
    [Theory]
    // anchor, pivot, position, size -> window rectangle (x, y from the top-left, width, height)
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 650f, 100f, 50f)]     // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 20f, 100f, 50f)]  // upper-right corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)] // centred
    [InlineData(0.5f, 0f, 0.5f, 0f, 30f, 0f, 40f, 40f, 650f, 680f, 40f, 40f)]   // bottom-centre, moved right
    public void Anchors_pivot_and_position_place_the_element(float ax, float ay, float px, float py, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiScene();
        RectTransform rt = ui.Add("E", null, new Vector2(ax, ay), new Vector2(px, py), new Vector2(x, y), new Vector2(w, h), typeof(Image));
        ui.Frame();
        Rect r = rt.screenRect;
        Assert.Equal(new Rect(ex, ey, ew, eh), r);
    }

    [Fact]
    public void A_stretched_element_keeps_its_margins_inside_its_parent()
    {
        using var ui = new UiScene();
        RectTransform parent = ui.Add("P", null, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        RectTransform child = ui.Add("C", parent.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, typeof(Image));
        // In canvas units the parent covers 100..500 by 100..400, leaving the child 110..470 by
        // 120..360.
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        ui.Frame();
        Assert.Equal(new Rect(110, 360, 360, 240), child.screenRect);
        // Zeroing offsetMax removes the right and top margins but keeps the others: 400 - 10 = 390
        // wide, 300 - 20 = 280 high.
        child.offsetMax = new Vector2(0, 0);
        ui.Frame();
        Assert.Equal(new Rect(110, 320, 390, 280), child.screenRect);
    }

    [Fact]
    public void Scaling_a_parent_scales_its_children_about_its_pivot()
    {
        using var ui = new UiScene();
        RectTransform parent = ui.Add("P", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        RectTransform child = ui.Add("C", parent.transform, new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(50, 50), typeof(Image));
        // Doubling about the centre (640, 360) moves the parent's upper-right corner to (840,
        // 560), where the child hangs at 100×100.
        parent.transform.localScale = new Vector3(2, 2, 1);
        ui.Frame();
        Assert.Equal(new Rect(740, 160, 100, 100), child.screenRect);
    }

    /// <summary>
    /// At 1280×1440 the width ratio is 1 and the height ratio 2; match 0 takes the first, match 1
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(2560f, 1440f, 0.5f, 2f)]
    [InlineData(1280f, 1440f, 0f, 1f)]
    [InlineData(1280f, 1440f, 1f, 2f)]
    [InlineData(640f, 360f, 0.5f, 0.5f)]
    public void A_canvas_scales_its_reference_resolution_to_the_window(float w, float h, float match, float expected)
    {
        var c = new TestHost();
        Canvas canvas = new Timberline.Engine.Core.GameObject("C").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);
        c.Dispose();
    }

    /// <summary>
    /// Bare angle brackets and unknown tags must survive, since they may be ordinary text.
    /// </summary>
    [Theory]
    [InlineData("<b>File saved at: </b>/tmp", "File saved at: /tmp")]
    [InlineData("<color=#ff0000>red</color> text", "red text")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<unknown>kept</unknown>", "<unknown>kept</unknown>")]
    public void Rich_text_tags_are_not_shown(string text, string shown) => Assert.Equal(shown, Text.StripTags(text));
}
