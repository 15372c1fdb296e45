using System;
using System.Numerics;
using System.Threading;
using Timberline.Content.World;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Menu;

/// <summary>
/// The map chooser's picture of the world, drawn from the world's own data: the ground cover of every
/// sample (forest, grass, dirt roads and tracks, yards, mud, snow, the river's water) shaded by the
/// terrain's slope, and the landmarks as roofs. The world is generated once per process for it (the
/// same seed the game scene builds), on a thread of its own when the menu starts (<see cref="Prepare"/>).
/// </summary>
public static class MapCard
{
    /// <summary>Pixels per side of the picture.</summary>
    public const int Size = 256;

    private static readonly Lazy<byte[]> s_pixels = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);
    private static int s_started;

    /// <summary>
    /// Starts drawing the picture on a background thread, once per process, so the chooser does not
    /// stop the menu for the second the world takes to generate. The work touches no engine or game
    /// state: it reads the game's world as data, which nothing changes once it is made (see
    /// <see cref="WorldBuilder.GameLayout"/>), and fills a byte array.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 1) return;
        var worker = new Thread(static () =>
        {
            // A failure stays in the lazy value and shows when the picture is asked for; on this thread it
            // must not end the process.
#pragma warning disable CA1031
            try { _ = s_pixels.Value; }
            catch (Exception) { }
#pragma warning restore CA1031
        })
        { IsBackground = true, Name = "Map card" };
        worker.Start();
    }

    /// <summary>True once the picture is drawn.</summary>
    public static bool IsReady => s_pixels.IsValueCreated;

    /// <summary>The picture as a sprite (north up); waits for it when it is still being drawn.</summary>
    public static Sprite Sprite()
    {
        var tex = new Texture2D(Size, Size, s_pixels.Value) { name = "MapCard" };
        tex.Apply();
        return Engine.Rendering.Sprite.Create(tex);
    }

    /// <summary>The colour the picture gives a cover, before shading.</summary>
    public static Color CoverColor(GroundCover cover) => cover switch
    {
        GroundCover.Grass => new Color(0.42f, 0.58f, 0.30f),
        GroundCover.ForestFloor => new Color(0.16f, 0.34f, 0.18f),
        GroundCover.DirtRoad => new Color(0.74f, 0.58f, 0.38f),
        GroundCover.ForestTrack => new Color(0.60f, 0.48f, 0.32f),
        GroundCover.Yard => new Color(0.70f, 0.66f, 0.52f),
        GroundCover.Mud => new Color(0.36f, 0.26f, 0.16f),
        GroundCover.Sand => new Color(0.80f, 0.74f, 0.54f),
        GroundCover.RiverBed => new Color(0.46f, 0.44f, 0.36f),
        GroundCover.Snow => new Color(0.93f, 0.95f, 0.97f),
        GroundCover.SnowTrack => new Color(0.74f, 0.76f, 0.80f),
        _ => new Color(0.4f, 0.5f, 0.3f),
    };

    /// <summary>The river's water on the picture.</summary>
    public static readonly Color Water = new(0.20f, 0.42f, 0.66f);

    /// <summary>A landmark's roof on the picture.</summary>
    public static readonly Color Roof = new(0.66f, 0.24f, 0.16f);

    /// <summary>The picture's pixel (x right, y down from the top) of a world point.</summary>
    public static (int X, int Y) PixelOf(HeightGrid grid, Vector2 world)
    {
        ArgumentNullException.ThrowIfNull(grid);
        float u = (world.X - grid.Origin) / grid.Extent, v = (world.Y - grid.Origin) / grid.Extent;
        // North (+Z) is up, and texture rows run from the top.
        return ((int)(u * (Size - 1) + 0.5f), (int)((1f - v) * (Size - 1) + 0.5f));
    }

    /// <summary>Draws the picture of <paramref name="layout"/> as RGBA rows from the top.</summary>
    public static byte[] Draw(WorldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        HeightGrid grid = layout.Terrain;
        GroundMap ground = layout.Ground;
        var rgba = new byte[Size * Size * 4];
        int n = ground.SamplesPerSide;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = x / (float)(Size - 1), v = 1f - y / (float)(Size - 1);
                float wx = grid.Origin + u * grid.Extent, wz = grid.Origin + v * grid.Extent;
                int i = Math.Clamp((int)MathF.Round(u * (n - 1)), 0, n - 1), j = Math.Clamp((int)MathF.Round(v * (n - 1)), 0, n - 1);
                Color c = layout.IsWater(wx, wz) ? Water : CoverColor(ground[i, j]);
                // Light from the north-west: slopes facing it brighter, the others darker.
                float step = grid.CellSize;
                float dx = grid.Sample(wx + step, wz) - grid.Sample(wx - step, wz);
                float dz = grid.Sample(wx, wz + step) - grid.Sample(wx, wz - step);
                float shade = Math.Clamp(1f + (-dx + dz) / (2f * step) * 0.8f, 0.6f, 1.3f);
                Put(rgba, x, y, new Color(c.r * shade, c.g * shade, c.b * shade));
            }
        }
        foreach (Landmark l in layout.Landmarks)
        {
            (int cx, int cy) = PixelOf(grid, new Vector2(l.Centre.X, l.Centre.Z));
            int half = Math.Max(2, (int)(MathF.Min(l.Size.X, l.Size.Y) / grid.Extent * Size * 0.25f));
            for (int y = cy - half; y <= cy + half; y++)
                for (int x = cx - half; x <= cx + half; x++)
                    if (x >= 0 && y >= 0 && x < Size && y < Size) Put(rgba, x, y, Roof);
        }
        return rgba;
    }

    private static byte[] Draw() => Draw(WorldBuilder.GameLayout);

    private static void Put(byte[] rgba, int x, int y, Color c)
    {
        int at = (y * Size + x) * 4;
        rgba[at] = ToByte(c.r);
        rgba[at + 1] = ToByte(c.g);
        rgba[at + 2] = ToByte(c.b);
        rgba[at + 3] = 255;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
