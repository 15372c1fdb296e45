using Timberline.Game.Tests.Core;
using Timberline.Harness;

namespace Timberline.Game.Tests.Soak;

/// <summary>
/// A simulated minute of the bench's soak on a task of each regime: the random player's presses,
/// pauses and screens go through the game's own input map without an exception in a hook and
/// without getting stuck on a screen. The hour-long run over all tasks is the bench's <c>soak</c> mode.
/// </summary>
public sealed class SoakSmokeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("story", 2, 7)]
    [InlineData("career", 9, 8)]
    public void AMinuteOfRandomPlay_LogsNoException_AndNeverStalls(string regime, int level, int seed)
    {
        SoakResult result = Timberline.Harness.Soak.Run(regime, level, minutes: 1, seed, _folder.File($"{regime}-{level}"));

        Assert.True(result.Exceptions == 0, result.FirstException);
        Assert.Equal(0, result.Stalls);
        Assert.Equal(3000, result.Frames);
    }
}
