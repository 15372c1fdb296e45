/*
 * Paints a square RGBA picture of a world layout into a byte array and keeps the resulting texture
 * for as long as the layout lives. For asks a weak table and runs Draw only on a miss; Draw lays
 * down the ground, then landmarks, river, tracks and dirt roads, later paint replacing earlier.
 * ToPixel may return points outside the picture, so the stamping helpers clip to its edges before
 * Put writes.
 */
using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Timberline.Content.World;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// The small map's picture of the whole world, drawn once from the world's own data: forest ground,
/// the river, the landmarks' yards, and the roads (dirt roads wide and light, forest tracks narrower).
/// North (+Z) is up; row 0 is the northern edge. One picture per world layout, shared by every scene
/// built on it.
/// </summary>
public static class MiniMapTexture
{
    /// <summary>Pixels along each side.</summary>
    public const int Size = 768;

    /// <summary>
    /// Keys are held weakly and compared by reference: an entry does not keep its layout alive, and
    /// two separate layouts get a picture each, even with equal contents.
    /// </summary>
    private static readonly ConditionalWeakTable<WorldLayout, Texture2D> s_made = new();

    private static readonly Color Ground = new(0.16f, 0.25f, 0.15f, 0.92f);
    private static readonly Color Water = new(0.25f, 0.45f, 0.70f, 0.95f);
    private static readonly Color Yard = new(0.40f, 0.38f, 0.30f, 0.95f);
    private static readonly Color Snow = new(0.78f, 0.82f, 0.86f, 0.95f);
    private static readonly Color DirtRoad = new(0.93f, 0.84f, 0.62f, 1f);
    private static readonly Color Track = new(0.76f, 0.66f, 0.46f, 1f);

    public static Texture2D For(WorldLayout world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return s_made.GetValue(world, Draw);
    }

    /// <summary>Metres per pixel.</summary>
    public static float MetresPerPixel(WorldLayout world) => world.Terrain.Extent / Size;

    /// <summary>The pixel (column, row from the top) of a world point.</summary>
    public static Vector2 ToPixel(WorldLayout world, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(world);
        float mpp = MetresPerPixel(world);
        float o = world.Terrain.Origin;
        // Rows count down from the north, so z is subtracted: with origin -384 and extent 768 a
        // pixel is one metre, and the point (0, 284) lands at column 384, row 100.
        return new Vector2((x - o) / mpp, (o + world.Terrain.Extent - z) / mpp);
    }

    private static Texture2D Draw(WorldLayout world)
    {
        var px = new byte[Size * Size * 4];
        Fill(px, Ground);
        float mpp = MetresPerPixel(world);

        foreach (Landmark l in world.Landmarks)
        {
            Color c = l.Kind == LandmarkKind.SnowPass ? Snow : Yard;
            if (l.Kind is LandmarkKind.Bridge or LandmarkKind.Ford) continue;
            StampRect(px, world, l, c);
        }

        River river = world.River;
        // The lower bound keeps a narrow river visible: a half-width of 2 m at 4 m per pixel would
        // be 0.5 pixels and is drawn as 1.5. Stamps fall only on the path's own points, so the
        // line is unbroken only where those lie close enough for the discs to overlap.
        float riverRadius = MathF.Max(1.5f, river.WaterHalfWidth / mpp);
        foreach (Vector2 p in river.Path.Points) Stamp(px, ToPixel(world, p.X, p.Y), riverRadius, Water);

        // Tracks first, so the dirt roads lie on top where they meet.
        foreach (RoadKind kind in new[] { RoadKind.ForestTrack, RoadKind.DirtRoad })
        {
            foreach (Road road in world.Roads)
            {
                if (road.Kind != kind) continue;
                float radius = MathF.Max(kind == RoadKind.DirtRoad ? 2.2f : 1.5f, road.Width * 0.5f / mpp);
                Color c = kind == RoadKind.DirtRoad ? DirtRoad : Track;
                var pts = road.Path.Points;
                for (int i = 0; i + 1 < pts.Count; i++)
                {
                    Vector2 a = ToPixel(world, pts[i].X, pts[i].Y), b = ToPixel(world, pts[i + 1].X, pts[i + 1].Y);
                    // Stamps lie at most a pixel apart: a segment of 10.4 pixels takes 11 steps.
                    // The minimum of 1 still marks a segment whose ends coincide, and k stops
                    // short of the end because the next segment starts there.
                    int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b)));
                    for (int k = 0; k < steps; k++) Stamp(px, Vector2.Lerp(a, b, k / (float)steps), radius, c);
                }
            }
        }
        var tex = new Texture2D(Size, Size, px) { name = "MiniMap", filterMode = FilterMode.Bilinear };
        return tex;
    }

    private static void Fill(byte[] px, Color c)
    {
        byte r = Color.ToByte(c.r), g = Color.ToByte(c.g), b = Color.ToByte(c.b), a = Color.ToByte(c.a);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
    }

    private static void Stamp(byte[] px, Vector2 centre, float radius, Color c)
    {
        // Clamping both ends leaves x0 above x1 for a disc wholly off the picture, so the loops
        // then draw nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius)), x1 = Math.Min(Size - 1, (int)MathF.Ceiling(centre.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling(centre.Y + radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                if (dx * dx + dy * dy <= r2) Put(px, x, y, c);
            }
        }
    }

    private static void StampRect(byte[] px, WorldLayout world, Landmark l, Color c)
    {
        float mpp = MetresPerPixel(world);
        // Half the length of the size only bounds the search square; Contains decides the shape,
        // testing each pixel's centre turned back into world metres.
        float reach = l.Size.Length() * 0.5f;
        Vector2 centre = ToPixel(world, l.Centre.X, l.Centre.Z);
        int r = (int)MathF.Ceiling(reach / mpp);
        for (int y = Math.Max(0, (int)centre.Y - r); y <= Math.Min(Size - 1, (int)centre.Y + r); y++)
        {
            for (int x = Math.Max(0, (int)centre.X - r); x <= Math.Min(Size - 1, (int)centre.X + r); x++)
            {
                float wx = world.Terrain.Origin + (x + 0.5f) * mpp;
                float wz = world.Terrain.Origin + world.Terrain.Extent - (y + 0.5f) * mpp;
                if (l.Contains(new Vector2(wx, wz))) Put(px, x, y, c);
            }
        }
    }

    private static void Put(byte[] px, int x, int y, Color c)
    {
        // Rows follow one another with four bytes a pixel: column 2 of row 1 starts at (768 + 2) *
        // 4 = 3080. There is no bounds check here, so callers clip first.
        int i = (y * Size + x) * 4;
        px[i] = Color.ToByte(c.r);
        px[i + 1] = Color.ToByte(c.g);
        px[i + 2] = Color.ToByte(c.b);
        px[i + 3] = Color.ToByte(c.a);
    }
}
