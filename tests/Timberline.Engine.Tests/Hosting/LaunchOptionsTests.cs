/*
 * Checks `LaunchOptions.Parse` from both sides: one command line using many options at once, and
 * short ones that must fail with a `FormatException`. The values are read back from the returned
 * object, so no host is started.
 */
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Tests.Hosting;

public class LaunchOptionsTests
{
    [Fact]
    public void EveryOption_Parses()
    {
        LaunchOptions o = LaunchOptions.Parse(new[]
        {
            "--scene", "game", "--regime", "career", "--level", "7", "--data-dir", "/tmp/x", "--dev", "--headless",
            "--frames", "10", "--fixed-dt", "0.02", "--seed", "9", "--screenshot", "a.png", "--autopilot",
            "--width", "800", "--height", "600", "--fullscreen", "--levels", "/tmp/levels.json", "--traffic", "--no-traffic",
        });
        Assert.Equal(("game", "career", 7, "/tmp/x"), (o.Scene, o.Regime, o.Level, o.DataDir));
        // Both traffic switches are given and both read true: neither cancels the other, and an
        // empty command line leaves both false.
        Assert.True(o.Dev && o.Headless && o.Autopilot && o.Fullscreen && o.Traffic && o.NoTraffic);
        Assert.False(LaunchOptions.Parse([]).Traffic || LaunchOptions.Parse([]).NoTraffic);
        Assert.Equal((10, 0.02, 9, "a.png", 800, 600), (o.Frames, o.FixedDt, o.Seed, o.Screenshot, o.Width, o.Height));
        Assert.Equal("/tmp/levels.json", o.LevelFile);
        Assert.Null(LaunchOptions.Parse([]).LevelFile);
    }

    /// <summary>
    /// The rows cover an unknown option, a missing value, another option standing where a value
    /// belongs, and values out of range. Level 7 parses above, while 0 and 31 are refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene", "../etc")]
    [InlineData("--level", "0")]
    [InlineData("--level", "31")]
    [InlineData("--level", "x")]
    [InlineData("--frames")]
    [InlineData("--frames", "--headless")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--regime", "arcade")]
    [InlineData("--levels")]
    public void BadOptions_AreRejectedWithTheirName(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        // The first argument is the offending option in each row, so the message must name it for
        // the user to find the mistake.
        Assert.Contains(args[0], e.Message);
    }
}
