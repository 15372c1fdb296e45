using System;
using System.Threading;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// The mud splash's picture: white blots of dirt thick at the screen's edges and corners, thinning
/// toward the middle, which stays clear so the truck remains in sight. The overlay image tints it mud
/// brown and the ground rules fade its opacity, as they did the plain overlay. Drawn once, from a fixed
/// seed, so every run splashes alike.
/// </summary>
public static class DirtSplatter
{
    public const int Size = 256;
    /// <summary>How far in from an edge (as a share of the picture) the dirt reaches at most.</summary>
    public const float Reach = 0.3f;

    private static readonly Lazy<Sprite> s_sprite = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Sprite Sprite => s_sprite.Value;

    private static Sprite Make()
    {
        var rng = new System.Random(5077);
        // Blots along the edges: (x, y, radius), in the unit square.
        var blots = new (float x, float y, float r)[90];
        for (int i = 0; i < blots.Length; i++)
        {
            float along = (float)rng.NextDouble();
            float depth = (float)Math.Pow(rng.NextDouble(), 2.2) * Reach * 0.8f;
            float r = 0.015f + (float)rng.NextDouble() * 0.06f * (1f - depth / Reach);
            (float x, float y) = (i % 4) switch
            {
                0 => (along, depth),
                1 => (along, 1f - depth),
                2 => (depth, along),
                _ => (1f - depth, along),
            };
            blots[i] = (x, y, r);
        }
        var tex = new Texture2D(Size, Size) { name = "DirtSplatter" };
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size, y = (py + 0.5f) / Size;
                float edge = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y));
                // A thin rim of dirt all round, thicker in the corners.
                float corner = MathF.Min(MathF.Min(x, 1f - x) + MathF.Min(y, 1f - y), 1f);
                float a = Smooth(0.07f, 0f, edge) * 0.9f + Smooth(0.22f, 0.05f, corner) * 0.6f;
                foreach ((float bx, float by, float br) in blots)
                {
                    float dx = x - bx, dy = y - by;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < br) a += Smooth(br, br * 0.6f, d) * 0.85f;
                }
                // Nothing within the middle of the view.
                a *= Smooth(Reach * 0.9f, Reach * 0.6f, edge);
                a = Math.Clamp(a, 0f, 0.95f);
                tex.SetPixel(px, py, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.name = "DirtSplatter";
        return s;
    }

    /// <summary>1 at <paramref name="inner"/> and beyond, 0 at <paramref name="outer"/>, smooth between
    /// (either way round).</summary>
    private static float Smooth(float outer, float inner, float v)
    {
        float t = Math.Clamp((v - outer) / (inner - outer), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
