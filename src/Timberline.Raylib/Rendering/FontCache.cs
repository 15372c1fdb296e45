using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using RFont = Raylib_cs.Font;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Fonts rasterised at the exact pixel size they are drawn at, so text is sharp at every scale. The
/// default is the embedded DejaVu Sans (regular and bold); a font that cannot be loaded falls back to
/// it, logged once. Sizes are kept in a small cache; the least recently used are unloaded.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxEntries = 24;
    public const int MinSize = 6;
    public const int MaxSize = 160;

    // Declared before the table built from it: static fields initialise in the order written.
    // Dashes, quotes, bullet, ellipsis, euro, arrows, minus and times beyond the Latin and Cyrillic blocks.
    private static readonly int[] s_punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x00D7];
    private static readonly int[] s_codepoints = BuildCodepoints();
    private readonly byte[] _regular = LoadResource("Timberline.Fonts.DejaVuSans.ttf");
    private readonly byte[] _bold = LoadResource("Timberline.Fonts.DejaVuSans-Bold.ttf");
    private readonly Dictionary<(object face, int size), (RFont font, long used)> _fonts = new();
    private readonly HashSet<object> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _warn;
    private long _clock;

    public FontCache(Action<string> warn) { _warn = warn; }

    /// <summary>The font for a face at a pixel size; <paramref name="fakeBold"/> tells the caller to thicken it.</summary>
    public RFont Get(E.Font? font, bool bold, int pixelSize, out bool fakeBold)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        fakeBold = false;
        object face;
        if (font is not null && !_broken.Contains(font))
        {
            if (bold && font.hasBold) face = (font, true);
            else { face = font; fakeBold = bold; }
        }
        else
        {
            face = bold ? _bold : _regular;
        }
        _clock++;
        if (_fonts.TryGetValue((face, pixelSize), out var hit))
        {
            _fonts[(face, pixelSize)] = (hit.font, _clock);
            return hit.font;
        }
        byte[] data = face switch
        {
            byte[] embedded => embedded,
            (E.Font f0, true) => f0.ReadBoldData().ToArray(),
            E.Font f1 => f1.ReadData().ToArray(),
            _ => _regular,
        };
        RFont f = LoadFontFromMemory(".ttf", data, pixelSize, s_codepoints, s_codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0)
        {
            if (font is not null)
            {
                _broken.Add(font);
                _warn($"Font '{font.name}' could not be read as TrueType; the default font is used.");
                return Get(null, bold, pixelSize, out fakeBold);
            }
            return GetFontDefault();
        }
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        if (_fonts.Count >= MaxEntries) Evict();
        _fonts[(face, pixelSize)] = (f, _clock);
        return f;
    }

    private void Evict()
    {
        var oldest = _fonts.MinBy(static kv => kv.Value.used);
        UnloadFont(oldest.Value.font);
        _fonts.Remove(oldest.Key);
    }

    private static byte[] LoadResource(string name)
    {
        using Stream s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The embedded font '{name}' is missing from the build.");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>Latin with its supplements and extended-A, Cyrillic, and the common punctuation and symbols.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(s_punctuation);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values) UnloadFont(e.font);
        _fonts.Clear();
    }
}
