/*
 * Reads single pixels of a captured frame and asserts on their colour, either against an expected
 * value or through a caller's predicate. Near and Holds both read through At, which drops the
 * fourth channel.
 */
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests;

/// <summary>Colour checks on captured frames, with the pixel named in the failure message.</summary>
internal static class Pixels
{
    public static (byte r, byte g, byte b) At(FrameCapture f, int x, int y)
    {
        (byte r, byte g, byte b, _) = f.Pixel(x, y);
        return (r, g, b);
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel separately: 255 with tolerance 8
    /// accepts 247 but not 246.
    /// </summary>
    public static void Near(FrameCapture f, int x, int y, (int r, int g, int b) expected, int tolerance)
    {
        (byte r, byte g, byte b) = At(f, x, y);
        bool ok = Math.Abs(r - expected.r) <= tolerance && Math.Abs(g - expected.g) <= tolerance && Math.Abs(b - expected.b) <= tolerance;
        Assert.True(ok, $"pixel ({x}, {y}) is ({r}, {g}, {b}), expected about ({expected.r}, {expected.g}, {expected.b}) ± {tolerance}");
    }

    public static void Holds(FrameCapture f, int x, int y, Func<(byte r, byte g, byte b), bool> test, string what)
    {
        (byte r, byte g, byte b) = At(f, x, y);
        Assert.True(test((r, g, b)), $"pixel ({x}, {y}) is ({r}, {g}, {b}), which is not {what}");
    }
}
