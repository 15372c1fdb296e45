/*
 * Draws small hand-built UI scenes in a window and checks the captured pixels: sprite orientation,
 * filled images, text alignment and text placed in the world. PixelCanvas and Element lay items
 * out in window pixels, so the expected positions can be written down directly. The scenes start
 * from a black camera, which lets the tests take bright pixels as drawn content.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class UiDrawingTests
{
    /// <summary>
    /// The constant pixel size mode keeps one canvas unit equal to one window pixel; with a scaling
    /// mode the coordinates in these tests would no longer match the frame.
    /// </summary>
    private static Canvas PixelCanvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.scaleMode = CanvasScaleMode.ConstantPixelSize;
        return c;
    }

    /// <summary>An element with its top-left corner at window pixel (x, y).</summary>
    private static T Element<T>(Canvas canvas, float x, float y, float w, float h) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(canvas.transform, false);
        // The element hangs from the canvas's top-left corner, where Y grows upwards, so a window
        // y of 100 becomes -100.
        go.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return go.AddComponent<T>();
    }

    /// <summary>2×2 texels: red, green on the top row; blue, white below.</summary>
    private static Texture2D Quadrants() => new(2, 2, new byte[]
    {
        255, 0, 0, 255, 0, 255, 0, 255,
        0, 0, 255, 255, 255, 255, 255, 255,
    })
    { filterMode = FilterMode.Point };

    [WindowFact]
    public void A_sprite_is_drawn_the_right_way_up_and_a_filled_image_shows_only_its_part()
    {
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            Canvas c = PixelCanvas();
            // Two texels stretched over 200 pixels make squares of 100, so samples at 150 and 250
            // fall in the middle of each; an upside-down sprite would show blue at the top left.
            Element<Image>(c, 100, 100, 200, 200).sprite = Sprite.Create(Quadrants());
            Image bar = Element<Image>(c, 500, 100, 200, 50);
            bar.type = ImageType.Filled;
            // A quarter of 200 pixels fills x from 500 to 550: the sample at 520 is green and the
            // one at 580 stays black.
            bar.fillAmount = 0.25f;
            bar.color = Color.green;
        });
        FrameCapture f = s.Capture();
        Pixels.Near(f, 150, 150, (255, 0, 0), 8);
        Pixels.Near(f, 250, 150, (0, 255, 0), 8);
        Pixels.Near(f, 150, 250, (0, 0, 255), 8);
        Pixels.Near(f, 250, 250, (255, 255, 255), 8);
        Pixels.Near(f, 520, 125, (0, 255, 0), 8);
        Pixels.Near(f, 580, 125, (0, 0, 0), 8);
    }

    [WindowTheory]
    [InlineData(TextAnchor.UpperLeft, FontStyle.Normal)]
    [InlineData(TextAnchor.MiddleCenter, FontStyle.Bold)]
    [InlineData(TextAnchor.LowerRight, FontStyle.Normal)]
    public void Text_is_drawn_inside_its_rectangle_on_the_side_it_is_aligned_to(TextAnchor alignment, FontStyle style)
    {
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            Text t = Element<Text>(PixelCanvas(), 200, 200, 600, 200);
            t.text = "Timber";
            t.fontSize = 40;
            t.alignment = alignment;
            t.fontStyle = style;
        });
        FrameCapture f = s.Capture();
        // The extremes start inverted, so a frame without text leaves a negative extent and fails
        // the range checks below.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, outside = 0;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                (byte r, _, _) = Pixels.At(f, x, y);
                // Faint pixels, such as soft glyph edges, count neither as text nor as spill
                // outside the rectangle.
                if (r < 128) continue;
                bool inside = x >= 200 && x < 800 && y >= 200 && y < 400;
                if (!inside) { outside++; continue; }
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        }
        Assert.Equal(0, outside);
        Assert.InRange(maxY - minY, 25, 50);   // about one line of 40-unit text
        Assert.InRange(maxX - minX, 100, 200);
        float cx = (minX + maxX) / 2f, cy = (minY + maxY) / 2f;
        // Relies on the anchors being numbered row by row, three to a row: 4 gives column 1 and
        // row 1, the middle.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        // The rectangle spans x 200 to 800, so its middle is 500, and left- or right-aligned text
        // must be centred in the outer thirds.
        Assert.True(col == 0 ? cx < 400 : col == 1 ? Math.Abs(cx - 500) < 20 : cx > 600, $"text centre x {cx}");
        // The same idea for y 200 to 400, with its middle at 300.
        Assert.True(row == 0 ? cy < 260 : row == 1 ? Math.Abs(cy - 300) < 15 : cy > 340, $"text centre y {cy}");
    }

    [WindowFact]
    public void World_text_is_drawn_where_its_object_is_seen()
    {
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            var go = new GameObject("Popup");
            go.transform.position = new Vector3(2, 1, 10);
            TextMesh t = go.AddComponent<TextMesh>();
            t.text = "+100";
            t.fontSize = 40;
            t.characterSize = 0.1f;
        });
        FrameCapture f = s.Capture();
        // This view must describe the same camera as the scene's, or the expected point is wrong.
        // With a 60 degree field of view it comes to about (765, 298).
        Vector3 at = new CameraView(Vector3.Zero, Quaternion.Identity, 60, 0.3f, 1000, new Rect(0, 0, 1280, 720)).WorldToScreenPoint(new Vector3(2, 1, 10));
        int lit = 0, far = 0;
        for (int y = 0; y < f.Height; y++)
            for (int x = 0; x < f.Width; x++)
            {
                if (Pixels.At(f, x, y).r < 128) continue;
                // Text must lie within 60 pixels across and 30 down of the point; one bright pixel
                // elsewhere fails the test.
                if (Math.Abs(x - at.X) < 60 && Math.Abs(y - at.Y) < 30) lit++;
                else far++;
            }
        Assert.True(lit > 50, $"only {lit} text pixels around ({at.X}, {at.Y})");
        Assert.Equal(0, far);
    }
}
