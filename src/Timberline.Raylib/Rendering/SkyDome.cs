using System.Numerics;
using Raylib_cs;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// The rings of the sky dome: heights on the unit sphere chosen so that the gradient's colour changes
/// by the same step from ring to ring (the blend follows a power of the height, so equal steps of
/// height would crowd the change near the horizon), each with its colour. Colours between rings are
/// blended linearly by the rasteriser, which on a low-poly world cannot be told from the exact curve.
/// </summary>
internal static class SkyDome
{
    public const int Segments = 24;
    private const int UpperSteps = 12;
    private const int LowerSteps = 8;
    public const int MaxRings = UpperSteps + LowerSteps + 1;

    /// <summary>Unit directions round the vertical axis.</summary>
    public static readonly Vector2[] Around = MakeAround();

    private static Vector2[] MakeAround()
    {
        var a = new Vector2[Segments];
        for (int k = 0; k < Segments; k++)
        {
            float t = k * MathF.Tau / Segments;
            a[k] = new Vector2(MathF.Cos(t), MathF.Sin(t));
        }
        return a;
    }

    /// <summary>Fills <paramref name="rings"/> from the lowest ring up (y is the sine of the elevation,
    /// horizontal its cosine) and returns how many there are. Below the horizon the dome reaches down to
    /// <paramref name="lowest"/> (-1 straight down), and not at all when the colour there is the
    /// horizon's, which the camera clears to.</summary>
    public static int Build(E.SkyMaterial sky, float lowest, Span<(float y, float horizontal, Color color)> rings)
    {
        Vector3 top = Convert.Rgb(sky.topColor), horizon = Convert.Rgb(sky.horizonColor), bottom = Convert.Rgb(sky.bottomColor);
        float exponent = Math.Clamp(sky.exponent, 0.05f, 8f);
        int n = 0;
        if (lowest < 0f && Differs(bottom, horizon))
        {
            // Below the horizon the blend is pow(depth, 0.4): depth = u^2.5 gives equal colour steps.
            float deepest = MathF.Pow(MathF.Min(-lowest, 1f), 0.4f);
            for (int k = LowerSteps; k >= 1; k--)
            {
                float u = deepest * k / LowerSteps;
                rings[n++] = Ring(-MathF.Pow(u, 2.5f), Vector3.Lerp(horizon, bottom, u));
            }
        }
        for (int k = 0; k <= UpperSteps; k++)
        {
            float u = (float)k / UpperSteps;
            rings[n++] = Ring(MathF.Pow(u, 1f / exponent), Vector3.Lerp(horizon, top, u));
        }
        return n;
    }

    /// <summary>The gradient's colour at a height on the unit sphere (the sine of the elevation), the
    /// same curve the rings sample.</summary>
    public static Color ColorAt(E.SkyMaterial sky, float y)
    {
        Vector3 horizon = Convert.Rgb(sky.horizonColor);
        Vector3 rgb = y >= 0f
            ? Vector3.Lerp(horizon, Convert.Rgb(sky.topColor), MathF.Pow(MathF.Min(y, 1f), Math.Clamp(sky.exponent, 0.05f, 8f)))
            : Vector3.Lerp(horizon, Convert.Rgb(sky.bottomColor), MathF.Pow(MathF.Min(-y, 1f), 0.4f));
        return new Color(E.Color.ToByte(rgb.X), E.Color.ToByte(rgb.Y), E.Color.ToByte(rgb.Z), (byte)255);
    }

    private static (float, float, Color) Ring(float y, Vector3 rgb)
    {
        y = Math.Clamp(y, -1f, 1f);
        float horizontal = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return (y, horizontal, new Color(E.Color.ToByte(rgb.X), E.Color.ToByte(rgb.Y), E.Color.ToByte(rgb.Z), (byte)255));
    }

    private static bool Differs(Vector3 a, Vector3 b)
    {
        Vector3 d = Vector3.Abs(a - b);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.5f / 255f;
    }
}
