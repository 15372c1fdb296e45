using System;
using System.Threading;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Hud;

/// <summary>
/// The HUD's few pictures, drawn from shape functions at start-up so no image files ship with the game.
/// Each shape is sampled 4×4 times per pixel for smooth edges. Shapes are written in a unit square
/// (−1..1, +Y up); textures store row 0 at the top.
/// </summary>
public static class HudSprites
{
    private delegate Color Shape(float x, float y);

    private static readonly Lazy<Sprite> s_disk = new(() => Make("Disk", 128, DiskShape), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_wheel = new(() => Make("SteeringWheel", 256, WheelShape), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_triangle = new(() => Make("TriangleRight", 96, TriangleShape), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_pedal = new(() => Make("Pedal", 128, PedalShape), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Sprite> s_coin = new(() => Make("Coin", 96, CoinShape), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A white disk (stick bases, round buttons).</summary>
    public static Sprite Disk => s_disk.Value;
    /// <summary>A steering wheel: rim, three spokes, hub and a bright top mark that shows its turn.</summary>
    public static Sprite SteeringWheel => s_wheel.Value;
    /// <summary>A white triangle pointing right (flip the image's X scale for left).</summary>
    public static Sprite TriangleRight => s_triangle.Value;
    /// <summary>A ridged pedal plate.</summary>
    public static Sprite Pedal => s_pedal.Value;
    /// <summary>A gold coin.</summary>
    public static Sprite Coin => s_coin.Value;

    private static Sprite Make(string name, int size, Shape shape)
    {
        var tex = new Texture2D(size, size) { name = name };
        const int n = 4;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < n; sy++)
                {
                    for (int sx = 0; sx < n; sx++)
                    {
                        float x = (px + (sx + 0.5f) / n) / size * 2f - 1f;
                        float y = 1f - (py + (sy + 0.5f) / n) / size * 2f;
                        Color c = shape(x, y);
                        // Premultiplied accumulation keeps edge colours from darkening.
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                }
                Color outc = a > 0f ? new Color(r / a, g / a, b / a, a / (n * n)) : Color.clear;
                tex.SetPixel(px, py, outc);
            }
        }
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.name = name;
        return s;
    }

    private static Color DiskShape(float x, float y) => x * x + y * y <= 0.96f ? Color.white : Color.clear;

    private static readonly Color RimColor = new(0.86f, 0.88f, 0.90f, 0.95f);
    private static readonly Color SpokeColor = new(0.62f, 0.66f, 0.70f, 0.92f);

    private static Color WheelShape(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.98f) return Color.clear;
        // The top mark makes the wheel's turn readable at a glance.
        if (d >= 0.74f && MathF.Abs(x) < 0.07f && y > 0f) return HudStyle.Accent;
        if (d >= 0.76f) return RimColor;
        if (d <= 0.24f) return d >= 0.19f ? RimColor : SpokeColor;
        bool sideSpoke = MathF.Abs(y + 0.02f) < 0.085f && MathF.Abs(x) < 0.8f;
        bool lowSpoke = MathF.Abs(x) < 0.085f && y < 0f;
        return sideSpoke || lowSpoke ? SpokeColor : Color.clear;
    }

    private static Color TriangleShape(float x, float y)
    {
        // Apex at (0.7, 0), base from (−0.5, ±0.7).
        if (x < -0.5f || x > 0.7f) return Color.clear;
        float half = 0.7f * (0.7f - x) / 1.2f;
        return MathF.Abs(y) <= half ? Color.white : Color.clear;
    }

    private static readonly Color PedalPlate = new(0.55f, 0.58f, 0.62f, 0.95f);
    private static readonly Color PedalRidge = new(0.30f, 0.32f, 0.35f, 0.95f);

    private static Color PedalShape(float x, float y)
    {
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        // A rounded rectangle: corner radius 0.25.
        float qx = MathF.Max(ax - 0.70f, 0f), qy = MathF.Max(ay - 0.70f, 0f);
        if (qx * qx + qy * qy > 0.25f * 0.25f) return Color.clear;
        if (ax < 0.72f && ay < 0.78f)
        {
            float band = (y + 1f) * 5f;
            if (band - MathF.Floor(band) < 0.35f) return PedalRidge;
        }
        return PedalPlate;
    }

    private static readonly Color CoinEdge = new(0.80f, 0.55f, 0.08f, 1f);

    private static Color CoinShape(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.96f) return Color.clear;
        if (d > 0.80f) return CoinEdge;
        if (d > 0.62f && d < 0.70f) return CoinEdge;
        return HudStyle.Gold;
    }
}
