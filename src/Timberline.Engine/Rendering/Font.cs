namespace Timberline.Engine.Rendering;

/// <summary>A TrueType font given by its file's bytes. Text without a font uses the font the backend
/// ships (DejaVu Sans, regular and bold).</summary>
public sealed class Font
{
    private readonly byte[] _data;

    /// <summary>A font from the bytes of a .ttf file (copied); <paramref name="boldData"/> is its bold face,
    /// when there is one. Fewer than 12 bytes throws <see cref="ArgumentException"/>; other bad data shows
    /// only when the backend loads it, which logs once and draws the default font instead.</summary>
    public Font(string name, byte[] data, byte[]? boldData = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new ArgumentException($"Font '{name}' has {data.Length} bytes, too few for a TrueType file.", nameof(data));
        this.name = name;
        _data = (byte[])data.Clone();
        _bold = boldData is null ? null : (byte[])boldData.Clone();
    }

    private readonly byte[]? _bold;

    /// <summary>The font's name, for log messages.</summary>
    public string name { get; }

    /// <summary>The regular face's bytes.</summary>
    public ReadOnlySpan<byte> ReadData() => _data;

    /// <summary>The bold face's bytes, or empty when the font has none (bold is then drawn thickened).</summary>
    public ReadOnlySpan<byte> ReadBoldData() => _bold;

    /// <summary>True when the font has its own bold face.</summary>
    public bool hasBold => _bold is not null;
}
