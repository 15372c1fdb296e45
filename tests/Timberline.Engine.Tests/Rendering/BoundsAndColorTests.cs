/*
 * Pins down small rendering calculations with hand-worked numbers: bounds under a transform, hex
 * colour parsing, clamped colour blending, and the distance at which fog hides everything. The
 * tests are independent, build their own values and need no engine host.
 */
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class BoundsAndColorTests
{
    [Fact]
    public void A_box_turned_a_quarter_about_Y_swaps_its_x_and_z_extents()
    {
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6));
        // Row vectors apply the left matrix first, so the box turns and then moves. The centre (1,
        // 0, 0) turns to (0, 0, -1) and moves to (10, 0, -1). The size (2, 4, 6) means extents (1,
        // 2, 3), which become (3, 2, 1).
        Bounds t = b.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(3, 2, 1), t.extents) < 1e-4f, t.ToString());
        Assert.True(Vector3.Distance(new Vector3(10, 0, -1), t.center) < 1e-4f, t.ToString());
    }

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 1, while eight carry it last: 80 is
    /// 128, hence 128/255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    public void Hex_colours_are_read(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("#ff80")]
    [InlineData("#gg0000")]
    [InlineData("")]
    public void Malformed_hex_colours_are_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Lerp_clamps_its_parameter()
    {
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(Color.black, Color.Lerp(Color.black, Color.white, -1f));
    }

    /// <summary>
    /// Both exponential modes stop at the same remaining visibility: 0.02 × 277.25 is 5.545, and
    /// (0.02 × 117.74) squared is 5.545 too. Linear fog ends at fogEndDistance, whatever the
    /// density.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.02f, 277.25f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 117.74f)]
    [InlineData(FogMode.Linear, 0f, 300f)]
    public void Fog_hides_everything_beyond_its_opaque_distance(FogMode mode, float density, float expected)
    {
        var s = new RenderSettingsState { fog = true, fogMode = mode, fogDensity = density, fogStartDistance = 10, fogEndDistance = 300 };
        Assert.Equal(expected, s.FogOpaqueDistance(), 1);
        s.fog = false;
        // Without fog nothing is hidden, so the distance must be infinite and not 0.
        Assert.True(float.IsPositiveInfinity(s.FogOpaqueDistance()));
    }
}
