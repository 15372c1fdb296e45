namespace Timberline.Engine.Rendering;

/// <summary>A TrueType font given by its file's bytes. Text without a font uses the font the backend
/// ships (DejaVu Sans, regular and bold).</summary>
public sealed class Font
{
    private readonly byte[] _data;

    /// <summary>A font from the bytes of a .ttf file; <paramref name="boldData"/> is its bold face, when there is one.</summary>
    public Font(string name, byte[] data, byte[]? boldData = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new ArgumentException($"Font '{name}' has {data.Length} bytes, too few for a TrueType file.", nameof(data));
        this.name = name;
        _data = (byte[])data.Clone();
        _bold = boldData is null ? null : (byte[])boldData.Clone();
    }

    private readonly byte[]? _bold;

    public string name { get; }

    public ReadOnlySpan<byte> ReadData() => _data;

    /// <summary>The bold face's bytes, or empty when the font has none (bold is then drawn thickened).</summary>
    public ReadOnlySpan<byte> ReadBoldData() => _bold;

    public bool hasBold => _bold is not null;
}
