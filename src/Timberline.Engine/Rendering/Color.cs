using System.Globalization;

namespace Timberline.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha in 0..1 (values above 1 are allowed for
/// over-bright lights). Vertex colours keep full float precision because game code stores state in
/// their alpha channel.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0..1.</summary>
    public float r;

    /// <summary>Green, 0..1.</summary>
    public float g;

    /// <summary>Blue, 0..1.</summary>
    public float b;

    /// <summary>Alpha, 0 transparent to 1 opaque.</summary>
    public float a;

    /// <summary>A colour from its channels, opaque unless <paramref name="a"/> says otherwise.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white (1, 1, 1).</summary>
    public static Color white => new(1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0).</summary>
    public static Color black => new(0f, 0f, 0f);

    /// <summary>Transparent black (0, 0, 0, 0).</summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red (1, 0, 0).</summary>
    public static Color red => new(1f, 0f, 0f);

    /// <summary>Opaque green (0, 1, 0).</summary>
    public static Color green => new(0f, 1f, 0f);

    /// <summary>Opaque blue (0, 0, 1).</summary>
    public static Color blue => new(0f, 0f, 1f);

    /// <summary>Opaque yellow (1, 0.92, 0.016).</summary>
    public static Color yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Opaque cyan (0, 1, 1).</summary>
    public static Color cyan => new(0f, 1f, 1f);

    /// <summary>Opaque magenta (1, 0, 1).</summary>
    public static Color magenta => new(1f, 0f, 1f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5).</summary>
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Same as <see cref="gray"/>.</summary>
    public static Color grey => gray;

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa" (the '#' is optional); throws <see cref="FormatException"/> otherwise.</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel <paramref name="index"/> (0 r, 1 g, 2 b, 3 a); any other index throws
    /// <see cref="ArgumentOutOfRangeException"/>.</summary>
    public float this[int index]
    {
        readonly get => index switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A colour channel is 0..3.") };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "A colour channel is 0..3.");
            }
        }
    }

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>Channel-wise product, alpha included (one colour tinting another).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Every channel, alpha included, times <paramref name="s"/>.</summary>
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    /// <summary>Channel-wise sum, alpha included, not clamped.</summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>Colours are equal when every channel differs by less than 1e-5.</summary>
    public static bool operator ==(Color x, Color y) =>
        MathF.Abs(x.r - y.r) < 1e-5f && MathF.Abs(x.g - y.g) < 1e-5f && MathF.Abs(x.b - y.b) < 1e-5f && MathF.Abs(x.a - y.a) < 1e-5f;

    /// <summary>True when some channel differs by 1e-5 or more.</summary>
    public static bool operator !=(Color x, Color y) => !(x == y);

    /// <summary>Same as <c>==</c>: every channel within 1e-5.</summary>
    public readonly bool Equals(Color other) => this == other;

    /// <summary>True for a <see cref="Color"/> whose every channel is within 1e-5 of this one's.</summary>
    public override readonly bool Equals(object? obj) => obj is Color c && this == c;

    /// <summary>A hash of the channels rounded to four decimals.</summary>
    public override readonly int GetHashCode() => HashCode.Combine(MathF.Round(r, 4), MathF.Round(g, 4), MathF.Round(b, 4), MathF.Round(a, 4));

    /// <summary>Channel clamped to 0..1 and scaled to a byte.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, for logs.</summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
