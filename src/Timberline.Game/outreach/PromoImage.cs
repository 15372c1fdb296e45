using System;
using System.IO;
using StbImageSharp;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Outreach;

/// <summary>
/// Turns a downloaded banner picture into a texture. The bytes come from a server, so they are
/// decoded in managed code, and only after the header has shown a PNG or JPEG of a sensible size:
/// a small file that claims a huge picture is refused before any pixel memory is taken.
/// </summary>
public static class PromoImage
{
    /// <summary>The most bytes a banner picture may have.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;
    /// <summary>The widest and tallest banner picture taken.</summary>
    public const int MaxSide = 2048;

    /// <summary>The picture as a texture, or null with <paramref name="error"/> saying why not.</summary>
    public static Texture2D? Decode(byte[] bytes, out string error)
    {
        error = "";
        if (bytes.Length == 0) { error = "the answer is empty"; return null; }
        if (bytes.Length > MaxBytes) { error = $"{bytes.Length} bytes is over the limit of {MaxBytes}"; return null; }
        if (!IsPng(bytes) && !IsJpeg(bytes)) { error = "it is not a PNG or JPEG picture"; return null; }
        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(header);
            if (info is not { } i) { error = "its header cannot be read"; return null; }
            if (i.Width < 1 || i.Height < 1 || i.Width > MaxSide || i.Height > MaxSide)
            {
                error = $"it is {i.Width}×{i.Height} pixels; at most {MaxSide}×{MaxSide} are taken";
                return null;
            }
            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != i.Width || image.Height != i.Height || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "it decodes to something other than its header says";
                return null;
            }
            return new Texture2D(image.Width, image.Height, image.Data) { name = "CrossPromoBanner" };
        }
        // The decoder reports a damaged file with a plain Exception; every kind means the same here.
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    private static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
