/*
 * Draws the 2D interface and a statistics overlay through raylib's batched immediate mode. DrawUi
 * walks the UI system's draw list in order and sends each image to DrawImage and each label to
 * DrawText. Elements are described in their own space with y running up, and a matrix per item
 * takes them to the screen, where y runs down. Images end as textured quads, nine-slices or a
 * rounded rectangle; text is laid out in screen pixels by Layout, which keeps its line breaks in
 * _layouts between frames. DrawOverlay takes no part in that path and only prints the frame's
 * counters.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Timberline.Engine.UI;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using UIImage = Timberline.Engine.UI.Image;
using UIText = Timberline.Engine.UI.Text;

namespace Timberline.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Keyed by object identity, so two labels with equal content still get separate entries. The
    /// dictionary holds its labels strongly; destroyed ones stay until the periodic prune in
    /// DrawUi.
    /// </summary>
    private readonly Dictionary<UIText, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// One label's cached line breaks. Source, Size, Width and Wrap record the inputs that Lines
    /// was built from, and Layout compares them to decide whether Lines can be reused.
    /// </summary>
    private sealed class TextLayout
    {
        public string Source = "";
        public int Size;
        public int Width;
        public bool Wrap;
        /// <summary>
        /// Line widths are in screen pixels at Size, so DrawText can align a line without measuring
        /// it again.
        /// </summary>
        public readonly List<(string text, float width)> Lines = new();
    }

    private void DrawUi(UISystem ui, E.RenderStats stats)
    {
        E.PassStats counts = stats[E.RenderPass.Interface];
        IReadOnlyList<UIDrawItem> list = ui.DrawList;
        if (list.Count == 0) return;
        // Vertices queued earlier are only drawn at a flush, while the culling switch acts at
        // once. Flushing first keeps the earlier geometry under the state it was queued for.
        Rlgl.DrawRenderBatchActive();
        // Mirrored UI elements wind the other way round; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                UIDrawItem item = list[i];
                // An alpha of 0.002 is about half of one 8-bit step (1/255 is roughly 0.0039), so
                // nothing visible is lost by skipping the item.
                if (item.Color.a <= 0.002f) continue;
                try
                {
                    switch (item.Graphic)
                    {
                        case UIImage img:
                            DrawImage(img, item);
                            counts.DrawCalls++;
                            // Nine quads of two triangles give 18. The counters move after the
                            // draw call, so an element that throws is not counted.
                            counts.Triangles += img.type == ImageType.Sliced ? 18 : 2;
                            break;
                        case UIText text:
                            DrawText(text, item);
                            counts.DrawCalls++;
                            counts.Triangles += 2 * text.displayText.Length;
                            break;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A failure costs only the element that raised it; the loop goes on to the
                    // next. Running out of memory is let through, and the finally block still
                    // restores the state.
                    WarnOnce($"Drawing UI element '{item.Graphic.name}' failed: {e.Message}");
                }
            }
        }
        finally
        {
            // The queued interface quads must be flushed while culling is still off, or mirrored
            // ones would vanish. Hence this order: flush, then enable.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
        // ToArray takes a copy of the destroyed labels first, so removal does not alter the key
        // collection while it is being enumerated.
        if (_frame % PruneEvery == 0)
            foreach (UIText t in _layouts.Keys.Where(static t => t.IsDestroyed).ToArray()) _layouts.Remove(t);
    }

    /// <summary>
    /// True for a matrix that only scales and moves. M22 must be negative because the element's y
    /// runs up and the screen's runs down; a mirrored or half-turned element fails the test through
    /// the sign of M11 or M22.
    /// </summary>
    private static bool AxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 < 0f;

    private static Vector2 P(in Matrix3x2 m, float x, float y) => Vector2.Transform(new Vector2(x, y), m);

    /// <summary>A textured quad given in the element's space (+Y up), with texture coordinates from the top-left.</summary>
    private static void Quad2(uint texture, in Matrix3x2 m, E.Rect r, float u0, float v0, float u1, float v1, Color c)
    {
        // Empty or negative rectangles are dropped here, which lets DrawSliced pass on collapsed
        // cells without checking them.
        if (r.width <= 0f || r.height <= 0f) return;
        Vector2 tl = P(m, r.xMin, r.yMax), bl = P(m, r.xMin, r.yMin), br = P(m, r.xMax, r.yMin), tr = P(m, r.xMax, r.yMax);
        // Makes room for all four vertices before the quad begins, so a full batch is flushed
        // between quads and not inside one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawImage(UIImage img, in UIDrawItem item)
    {
        E.Rect r = item.LocalRect;
        Matrix3x2 m = item.LocalToScreen;
        Color col = Convert.ToRaylib(item.Color);
        E.Sprite? sp = img.sprite;
        // Without a sprite the white texture is drawn over its full 0 to 1 range, which leaves
        // just the item's colour.
        Texture2D tex = sp is null ? _white : _textures.Get(sp.texture);
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (sp is not null)
        {
            u0 = sp.rect.x / tex.Width;
            v0 = sp.rect.y / tex.Height;
            u1 = sp.rect.xMax / tex.Width;
            v1 = sp.rect.yMax / tex.Height;
            // Shrinks the longer side and centres the result. A 100 by 50 sprite has aspect 2; in
            // a 300 by 100 box the ratio is 3, so the width becomes 200 and x moves by 50.
            if (img.preserveAspect && sp.rect.height > 0f && r.height > 0f)
            {
                float aspect = sp.rect.width / sp.rect.height;
                if (r.width / r.height > aspect)
                {
                    float w = r.height * aspect;
                    r = new E.Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
                }
                else
                {
                    float h = r.width / aspect;
                    r = new E.Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
                }
            }
        }
        // Trims the rectangle and the texture range by the same share, so the picture is cropped
        // and not squashed. With amount 0.25, width 200 and a nonzero origin, x moves by 150, the
        // width becomes 50 and u0 goes from 0 to 0.75.
        if (img.type == ImageType.Filled)
        {
            float a = img.fillAmount;
            if (a <= 0f) return;
            if (img.fillMethod == FillMethod.Horizontal)
            {
                if (img.fillOrigin == 0) { r.width *= a; u1 = u0 + (u1 - u0) * a; }
                else { r.x += r.width * (1f - a); r.width *= a; u0 = u1 - (u1 - u0) * a; }
            }
            else
            {
                // Origin 0 keeps the bottom part. Since v grows downwards, the bottom edge is v1,
                // so v0 is the one that moves.
                if (img.fillOrigin == 0) { r.height *= a; v0 = v1 - (v1 - v0) * a; }
                else { r.y += r.height * (1f - a); r.height *= a; v1 = v0 + (v1 - v0) * a; }
            }
        }
        // raylib's rounded rectangle cannot be rotated or mirrored, so other transforms fall
        // through to a square-cornered quad. This runs after the fill step, so the corners are
        // those of the part that remains.
        if (sp is null && img.cornerRadius > 0f && AxisAligned(m))
        {
            Vector2 tl = P(m, r.xMin, r.yMax), br = P(m, r.xMax, r.yMin);
            var rect = new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
            float radius = img.cornerRadius * m.M11;
            // raylib takes roundness as a fraction of half the shorter side. A radius of 8 at
            // scale 1.5 is 12 pixels; on a 120 by 48 rectangle that gives 24 / 48 = 0.5.
            float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
            DrawRectangleRounded(rect, roundness, 8, col);
            return;
        }
        if (img.type == ImageType.Sliced && sp is not null && sp.border != Vector4.Zero)
        {
            DrawSliced(tex, m, r, sp, col);
            return;
        }
        Quad2(tex.Id, m, r, u0, v0, u1, v1, col);
    }

    /// <summary>Nine-slice: the sprite's borders (left, bottom, right, top, one pixel per canvas unit) keep their size.</summary>
    private static void DrawSliced(Texture2D tex, in Matrix3x2 m, E.Rect r, E.Sprite sp, Color col)
    {
        Vector4 b = sp.border;
        // Borders that do not fit are shrunk together, keeping their proportions. Left and right
        // borders of 10 in a width of 12 give a scale of 0.6, so each takes 6 and the middle
        // column closes up. The 1e-3 floor avoids dividing by zero when there are no borders.
        float scale = MathF.Min(1f, MathF.Min(r.width / MathF.Max(b.X + b.Z, 1e-3f), r.height / MathF.Max(b.Y + b.W, 1e-3f)));
        float l = b.X * scale, bo = b.Y * scale, ri = b.Z * scale, t = b.W * scale;
        float[] xs = { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        float[] ys = { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        float su0 = sp.rect.xMin / tex.Width, su1 = sp.rect.xMax / tex.Width;
        float sv0 = sp.rect.yMin / tex.Height, sv1 = sp.rect.yMax / tex.Height;
        float[] us = { su0, su0 + b.X / tex.Width, su1 - b.Z / tex.Width, su1 };
        // Texture rows run downwards while the element's y runs up.
        float[] vs = { sv1, sv1 - b.Y / tex.Height, sv0 + b.W / tex.Height, sv0 };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
                Quad2(tex.Id, m, E.Rect.MinMaxRect(xs[xi], ys[yi], xs[xi + 1], ys[yi + 1]), us[xi], vs[yi + 1], us[xi + 1], vs[yi], col);
    }

    private void DrawText(UIText t, in UIDrawItem item)
    {
        string text = t.displayText;
        if (text.Length == 0) return;
        Matrix3x2 m = item.LocalToScreen;
        E.Rect r = item.LocalRect;
        // The length of the element's x axis on screen, in pixels per unit. Taking the length, not
        // just M11, keeps the scale right for rotated labels.
        float ppuX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float ppuY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float boxW = r.width * ppuX, boxH = r.height * ppuY;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        bool bold = t.fontStyle == E.FontStyle.Bold;
        // The font size is chosen in screen pixels, so text is drawn at its final size and not
        // stretched by the matrix.
        int size = Math.Clamp((int)MathF.Round(t.fontSize * ppuY), FontCache.MinSize, FontCache.MaxSize);
        Font font = _fonts.Get(t.font, bold, size, out bool fakeBold);
        TextLayout layout = Layout(t, font, text, size, boxW, wrap);
        if (t.resizeTextForBestFit)
        {
            int max = Math.Clamp((int)MathF.Round(t.resizeTextMaxSize * ppuY), FontCache.MinSize, FontCache.MaxSize);
            int min = Math.Clamp((int)MathF.Round(t.resizeTextMinSize * ppuY), FontCache.MinSize, max);
            // Tries sizes from the largest down and takes the first that fits, or the minimum if
            // none does. Two lines in a box 70 pixels high at spacing 1 need 71.3 at size 31 and
            // 69 at size 30, so 30 is taken. Width is tested too, because a single long word is
            // not broken by wrapping.
            for (size = max; ; size--)
            {
                font = _fonts.Get(t.font, bold, size, out fakeBold);
                layout = Layout(t, font, text, size, boxW, wrap);
                float h = layout.Lines.Count * size * 1.15f * t.lineSpacing;
                bool fits = h <= boxH + 0.5f && layout.Lines.TrueForAll(l => l.width <= boxW + 0.5f);
                if (fits || size <= min) break;
            }
        }
        float lineH = size * 1.15f * t.lineSpacing;
        int count = layout.Lines.Count;
        // Keeps only whole lines but at least one: a height of 70 with lines of 23 keeps three.
        // The total height below uses the reduced count, so alignment places just the lines that
        // are drawn.
        if (t.verticalOverflow == VerticalWrapMode.Truncate) count = Math.Min(count, Math.Max(1, (int)MathF.Floor((boxH + 0.5f) / lineH)));
        float totalH = count * lineH;
        // The alignment value counts across the columns and then down the rows: 5 gives column 2
        // and row 1, which is right and middle.
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float top = row == 0 ? 0f : row == 1 ? (boxH - totalH) * 0.5f : boxH - totalH;
        Vector2 origin = P(m, r.xMin, r.yMax);
        float angle = MathF.Atan2(m.M12, m.M11);
        bool straight = MathF.Abs(angle) < 1e-4f;
        // ax runs along the text and ay down the lines, both of unit length, so the pixel offsets
        // below work at any angle.
        Vector2 ax = new(MathF.Cos(angle), MathF.Sin(angle)), ay = new(-ax.Y, ax.X);
        Color c = Convert.ToRaylib(item.Color);
        // Glyphs sit a little low in their line box; centre the cap height in it.
        float baselineNudge = (lineH - size) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            (string line, float w) = layout.Lines[i];
            float left = col == 0 ? 0f : col == 1 ? (boxW - w) * 0.5f : boxW - w;
            Vector2 pos = origin + ax * left + ay * (top + i * lineH + baselineNudge);
            // Whole-pixel positions keep upright text crisp. Rotated text is left unrounded, as
            // rounding would shift its lines unevenly.
            if (straight) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            DrawTextPro(font, line, pos, Vector2.Zero, angle * 180f / MathF.PI, size, 0f, c);
            // Thickens the strokes with a second copy one pixel further along the text, when the
            // font cache reports that bold must be imitated.
            if (fakeBold) DrawTextPro(font, line, pos + ax, Vector2.Zero, angle * 180f / MathF.PI, size, 0f, c);
        }
    }

    /// <summary>Breaks the text into lines (at "\n", and at spaces to fit the width when wrapping, or
    /// cuts each line to the width behind an ellipsis); cached per label.</summary>
    private TextLayout Layout(UIText owner, Font font, string text, int size, float width, bool wrap)
    {
        int w = (int)MathF.Floor(width);
        if (!_layouts.TryGetValue(owner, out TextLayout? l)) _layouts[owner] = l = new TextLayout();
        // The width is compared in whole pixels, so changes below a pixel keep the cached lines. A
        // new entry has no lines and therefore never counts as a hit. There is one entry per
        // label, refilled in place, so a returned layout holds only until the next call for that
        // label with different inputs.
        if (l.Source == text && l.Size == size && l.Width == w && l.Wrap == wrap && l.Lines.Count > 0) return l;
        l.Source = text;
        l.Size = size;
        l.Width = w;
        l.Wrap = wrap;
        l.Lines.Clear();
        foreach (string paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (owner.horizontalOverflow == HorizontalWrapMode.Ellipsis)
            {
                string shown = TextShortening.Shorten(paragraph, w, p => MeasureTextEx(font, p, size, 0f).X);
                l.Lines.Add((shown, shown.Length == 0 ? 0f : MeasureTextEx(font, shown, size, 0f).X));
                continue;
            }
            // A blank line still gets an entry, so it takes up height when the lines are counted.
            if (!wrap || paragraph.Length == 0)
            {
                l.Lines.Add((paragraph, paragraph.Length == 0 ? 0f : MeasureTextEx(font, paragraph, size, 0f).X));
                continue;
            }
            string current = "";
            float currentW = 0f;
            foreach (string word in paragraph.Split(' '))
            {
                string attempt = current.Length == 0 ? word : current + " " + word;
                float aw = MeasureTextEx(font, attempt, size, 0f).X;
                // Greedy wrapping: with a width of 50, attempts of 20, 45 and 70 close the line at
                // 45 and start the next with the third word. Requiring a nonempty line means a
                // word wider than the box stands alone and overflows, and no empty line is put
                // before it.
                if (aw > w && current.Length > 0)
                {
                    l.Lines.Add((current, currentW));
                    current = word;
                    currentW = MeasureTextEx(font, word, size, 0f).X;
                }
                else
                {
                    current = attempt;
                    currentW = aw;
                }
            }
            // The loop adds a line only when the next word overflows it, so the last one is added
            // here.
            l.Lines.Add((current, currentW));
        }
        return l;
    }

    private void DrawOverlay(E.RenderStats stats)
    {
        double ms = LastFrameMilliseconds;
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"frame {ms:0.0} ms ({(ms > 0 ? 1000.0 / ms : 0):0} fps)"),
            string.Create(CultureInfo.InvariantCulture, $"drawing {stats.RenderMilliseconds:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"draw calls {stats.DrawCalls}, {stats.Triangles / 1000.0:0.0}k triangles"),
            string.Create(CultureInfo.InvariantCulture, $"fragments {Millions(stats.Fragments)}, pixels {Millions(stats.PixelsDrawn)}"),
            string.Create(CultureInfo.InvariantCulture, $"renderers {stats.VisibleRenderers} shown, {stats.CulledRenderers} culled"),
            string.Create(CultureInfo.InvariantCulture, $"instanced {stats.InstancedBatches}, static {stats.StaticBatches} ({stats.StaticRebuilds} rebuilt)"),
            string.Create(CultureInfo.InvariantCulture, $"lights {stats.Lights}"),
        };
        foreach (E.RenderPass pass in Enum.GetValues<E.RenderPass>())
        {
            E.PassStats p = stats[pass];
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"  {pass.ToString().ToLowerInvariant(),-10} {p.Milliseconds,4:0.0} ms   draws {p.DrawCalls,4}   triangles {p.Triangles / 1000.0,6:0.0}k   fragments {Millions(p.Fragments)}   pixels {Millions(p.PixelsDrawn)}"));
        }
        Font font = _fonts.Get(null, false, 16, out _);
        float w = 0f;
        foreach (string l in lines) w = MathF.Max(w, MeasureTextEx(font, l, 16, 0f).X);
        // A narrow block down the left edge, below the corner where the HUD keeps the gold (the top
        // eighth of the window at any UI scale) and clear of the task panel in the middle.
        int top = Math.Max(80, GetScreenHeight() / 8);
        // Text starts 8 pixels inside the panel's left edge, so the width adds 16; each row takes
        // 20, with 5 above and below.
        DrawRectangle(6, top, (int)w + 16, lines.Count * 20 + 10, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Count; i++) DrawTextEx(font, lines[i], new Vector2(14, top + 5 + i * 20), 16, 0f, Color.White);
    }

    /// <summary>
    /// A negative count stands for a value that is not available. 1,234,567 is shown as 1.23M.
    /// </summary>
    private static string Millions(long n) => n < 0 ? "n/a" : string.Create(CultureInfo.InvariantCulture, $"{n / 1e6:0.00}M");
}
