namespace Timberline.Engine.Rendering;

/// <summary>
/// An RGBA image in memory, 8 bits per channel, row 0 at the top. Pixel edits take effect on the
/// screen after <see cref="Apply"/>, which raises <see cref="version"/> so the backend re-uploads.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Larger images are refused: they would not fit a texture on every driver.</summary>
    public const int MaxSize = 8192;

    private byte[] _pixels;

    /// <summary>A transparent black texture; each side must be 1..<see cref="MaxSize"/> pixels, else
    /// <see cref="ArgumentOutOfRangeException"/>.</summary>
    public Texture2D(int width, int height)
    {
        Check(width, height);
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
        version = 1;
    }

    /// <summary>A texture holding a copy of <paramref name="rgba"/> (width × height × 4 bytes, top row first).</summary>
    public Texture2D(int width, int height, byte[] rgba) : this(width, height)
    {
        SetPixels32(rgba);
        Apply();
    }

    /// <summary>The name, for logs and error messages.</summary>
    public string name { get; set; } = "Texture";

    /// <summary>Width in pixels.</summary>
    public int width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int height { get; private set; }

    /// <summary>Grows with every <see cref="Apply"/>; the backend uploads the pixels again when it changes.</summary>
    public int version { get; private set; }

    /// <summary>Sampling between pixels (bilinear by default); read when the pixels are uploaded, so a
    /// change shows after the next <see cref="Apply"/>.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>What shows outside 0..1 (clamped by default); read when the pixels are uploaded, so a
    /// change shows after the next <see cref="Apply"/>.</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>The pixel bytes as they will be uploaded on the next <see cref="Apply"/>.</summary>
    public ReadOnlySpan<byte> ReadPixels() => _pixels;

    /// <summary>Changes the size; the content becomes transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        Check(newWidth, newHeight);
        width = newWidth;
        height = newHeight;
        _pixels = new byte[newWidth * newHeight * 4];
    }

    /// <summary>Replaces every pixel; <paramref name="rgba"/> must hold width × height × 4 bytes.</summary>
    public void SetPixels32(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"Texture '{name}' is {width}×{height} and needs {_pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, _pixels, 0, rgba.Length);
    }

    /// <summary>Sets one pixel (x from the left, y from the top), its channels clamped to 0..1; a pixel
    /// outside the texture is ignored. Shows after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _pixels[i] = Color.ToByte(c.r);
        _pixels[i + 1] = Color.ToByte(c.g);
        _pixels[i + 2] = Color.ToByte(c.b);
        _pixels[i + 3] = Color.ToByte(c.a);
    }

    /// <summary>The pixel at (x, y) as held in memory, edits not yet applied included; coordinates outside
    /// the texture are clamped to its edge.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color c)
    {
        byte r = Color.ToByte(c.r), g = Color.ToByte(c.g), b = Color.ToByte(c.b), a = Color.ToByte(c.a);
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Makes the pixel edits visible from the next drawn frame on.</summary>
    public void Apply() => version++;

    private static void Check(int w, int h)
    {
        if (w < 1 || h < 1 || w > MaxSize || h > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(w), $"A texture is 1..{MaxSize} pixels on each side, not {w}×{h}.");
    }
}
