using Timberline.Game.Tests.Core;
using Timberline.Harness;

namespace Timberline.Game.Tests.Fuzz;

/// <summary>
/// Seeded fuzz of the two readers of the player's progress: thousands of damaged copies of real files,
/// the same ones on every run (the bench's <c>fuzz</c> mode runs a million). The checks live in
/// <see cref="ReaderFuzz"/>: a reader may refuse a file only with its own documented error, must never
/// lose the damaged bytes, and must leave the game something it can save again.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Most damage is caught (the settings answer with the backup, the save format refuses); a few
    // changes leave the values whole. The ranges show the mutations reach the readers' checks.
    [Theory]
    [InlineData(ReaderFuzz.SettingsReader, 19, 2000, "backup", 1000, 1990)]
    [InlineData(ReaderFuzz.SaveDataReader, 1902, 3000, "refused", 1000, 3000)]
    [InlineData(ReaderFuzz.SaveFileReader, 77, 500, "LoadedBackup", 250, 500)]
    public void DamagedFiles_AreReadOrRefusedAsDocumented_AndLoseNothing(string reader, int seed, int cases, string caught, long min, long max)
    {
        FuzzReport report = ReaderFuzz.Run(reader, _folder.Path, seed, cases);

        Assert.Empty(report.Faults);
        Assert.Equal(cases, report.Cases);
        Assert.InRange(report.Count(caught), min, max);
    }

    [Fact]
    public void AReplayedCase_IsTheSameFileAsInTheFullRun()
    {
        FuzzReport full = ReaderFuzz.SaveData(seed: 5, cases: 40);
        long refusedAlone = Enumerable.Range(0, 40).Count(n => ReaderFuzz.SaveData(seed: 5, cases: 40, only: n).Count("refused") == 1);

        Assert.Equal(full.Count("refused"), refusedAlone);
        Assert.Equal(1, ReaderFuzz.SaveData(seed: 5, cases: 40, only: 7).Cases);
    }
}
