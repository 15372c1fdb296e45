using System;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Menu;

/// <summary>The menu's few images, drawn in code: a padlock, the coin and the tile of the level to play next.</summary>
public static class MenuArt
{
    public static Sprite Padlock()
    {
        const int w = 64, h = 64;
        var tex = new Texture2D(w, h) { name = "Padlock" };
        tex.Fill(Color.clear);
        var body = new Color(0.95f, 0.88f, 0.62f);
        var hole = new Color(0.25f, 0.20f, 0.12f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Texture rows run from the top: the shackle above, the body below.
                bool inBody = x >= 12 && x < 52 && y >= 28 && y < 60;
                float dx = x - 31.5f, dy = y - 28f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                bool inShackle = y < 30 && r >= 11f && r <= 17f;
                bool inHole = (MathF.Abs(x - 31.5f) < 4f && y >= 38 && y < 52) || (MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 40f) * (y - 40f)) < 5f);
                if (inBody) tex.SetPixel(x, y, inHole ? hole : body);
                else if (inShackle) tex.SetPixel(x, y, body);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A hollow frame, four pixels thick, for a focused control; sliced so it keeps its width on any size.</summary>
    public static Sprite FocusRing()
    {
        const int s = 24, thick = 4;
        var tex = new Texture2D(s, s) { name = "FocusRing" };
        tex.Fill(Color.clear);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                if (x < thick || y < thick || x >= s - thick || y >= s - thick) tex.SetPixel(x, y, Color.white);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, s, s), new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector4(8, 8, 8, 8));
    }

    public static Sprite Coin()
    {
        const int s = 64;
        var tex = new Texture2D(s, s) { name = "Coin" };
        tex.Fill(Color.clear);
        var rim = new Color(0.80f, 0.56f, 0.08f);
        var face = new Color(1.00f, 0.82f, 0.22f);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = x - 31.5f, dy = y - 31.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (r > 30f) continue;
                bool mark = MathF.Abs(dx) < 4f && MathF.Abs(dy) < 14f;
                tex.SetPixel(x, y, r > 25f || mark ? rim : face);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A warm tile with a bright rim: the level to play next.</summary>
    public static Sprite OpenedTile()
    {
        const int s = 32;
        var tex = new Texture2D(s, s) { name = "LevelOpened" };
        var fill = new Color(0.92f, 0.52f, 0.14f);
        var rim = new Color(1.00f, 0.86f, 0.40f);
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                tex.SetPixel(x, y, x < 3 || y < 3 || x >= s - 3 || y >= s - 3 ? rim : fill);
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A plain tile: the look of every other level.</summary>
    public static Sprite BlockedTile()
    {
        var tex = new Texture2D(4, 4) { name = "LevelBlocked" };
        tex.Fill(new Color(0.34f, 0.38f, 0.30f));
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>A green tile with a check-like rim (levels already beaten).</summary>
    public static Sprite CompletedTile()
    {
        var tex = new Texture2D(4, 4) { name = "LevelCompleted" };
        tex.Fill(new Color(0.26f, 0.52f, 0.28f));
        tex.Apply();
        return Sprite.Create(tex);
    }
}
