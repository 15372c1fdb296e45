/*
 * Feeds generated PNGs and hand-made byte arrays to the banner picture decoder. Accepted pictures
 * are checked by size and pixel colour; refused ones must give null together with a reason, not an
 * exception. The cases sit on both sides of the side limit of 2048 and also cover the byte limit
 * and the file kind.
 */
using System.Text;
using Timberline.Engine.Rendering;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>Banner pictures are decoded in managed code, and only within their limits of size and kind.</summary>
public sealed class PromoImageTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(512, 256)]
    [InlineData(PromoImage.MaxSide, 1)]
    [InlineData(1, PromoImage.MaxSide)]
    public void APngWithinTheLimits_DecodesToItsPixels(int width, int height)
    {
        Texture2D? tex = PromoImage.Decode(Png.Solid(width, height, 10, 20, 30), out string error);

        Assert.True(tex is not null, error);
        Assert.Equal((width, height), (tex!.width, tex.height));
        // The far corner is the last pixel decoded, so a picture that came out short or with wrong
        // row lengths would show here.
        Assert.Equal(Color.FromBytes(10, 20, 30, 255), tex.GetPixel(width - 1, height - 1));
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        // The damaged cases are made from this valid picture, so that they pass the signature
        // check and fail later.
        byte[] good = Png.Solid(64, 32);
        return new TheoryData<string, byte[], string>
        {
            { "wider than allowed", Png.Solid(PromoImage.MaxSide + 1, 1), "2049×1" },
            { "taller than allowed", Png.Solid(1, PromoImage.MaxSide + 1), "1×2049" },
            { "a small file claiming a huge picture", Png.ClaimingSize(good, 4096, 4096), "4096×4096" },
            { "cut off", good[..(good.Length / 2)], "damaged" },
            { "garbage after a PNG signature", [.. good[..8], .. new byte[200]], "" },
            { "a GIF", Encoding.ASCII.GetBytes("GIF89a\x01\0\x01\0\0\0\0;"), "not a PNG or JPEG" },
            { "a BMP", [(byte)'B', (byte)'M', .. new byte[60]], "not a PNG or JPEG" },
            { "text", Encoding.UTF8.GetBytes("<html>not found</html>"), "not a PNG or JPEG" },
            { "empty", [], "empty" },
            { "over the byte limit", [.. good[..8], .. new byte[PromoImage.MaxBytes]], "over the limit" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnythingElse_IsRefusedWithAReason(string what, byte[] bytes, string reason)
    {
        Texture2D? tex = PromoImage.Decode(bytes, out string error);

        Assert.True(tex is null, what);
        Assert.NotEmpty(error);
        // An empty expected reason is contained in any text, so for the garbage case only the
        // NotEmpty check above says something about the message.
        Assert.Contains(reason, error);
    }
}
