/*
 * Covers the ordinary life of a settings store: values saved by one instance are read by a second
 * one on the same path, which proves they went through the disk. Other tests check that a damaged
 * file is moved aside and replaced by the backup, or by an empty store if there is none, and that
 * saving leaves just the file and its backup.
 */
using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-settings-").FullName;
    private string PathOf => Path.Combine(_dir, "settings.json");

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_RoundTripThroughTheFile_WithTheirTypes()
    {
        var s = new SettingsFile(PathOf, null);
        s.SetInt("GoldCurrent", 1500);
        s.SetFloat("volume", 1f);
        // The quotes inside the value have to be escaped on writing and restored on reading.
        s.SetString("name", "Kraz \"heavy\"");
        s.Save();

        var r = new SettingsFile(PathOf, null);
        Assert.Equal(1500, r.GetInt("GoldCurrent"));
        Assert.Equal(1f, r.GetFloat("volume"));
        Assert.Equal(0, r.GetInt("volume", 0));          // a float is not an int
        Assert.Equal("Kraz \"heavy\"", r.GetString("name"));
        Assert.True(r.HasKey("name"));
        r.DeleteKey("name");
        Assert.False(r.HasKey("name"));
        Assert.Equal(7, r.GetInt("missing", 7));
    }

    /// <summary>
    /// Cut short, valid JSON whose root is an array and not an object, control characters, and an
    /// empty file: each must count as damage, not as an empty store.
    /// </summary>
    [Theory]
    [InlineData("{\"GoldCurrent\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void DamagedFile_IsMovedAside_AndTheLastGoodCopyLoads(string damaged)
    {
        var s = new SettingsFile(PathOf, null);
        s.SetInt("GoldCurrent", 100);
        s.Save();
        s.SetInt("GoldCurrent", 200);
        s.Save();                                // 100 is now the backup
        File.WriteAllText(PathOf, damaged);

        var log = new EngineLog { WriteToConsole = false };
        var r = new SettingsFile(PathOf, log);
        Assert.Equal(100, r.GetInt("GoldCurrent"));
        Assert.True(log.Contains("damaged"));
        string aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void DamagedFile_WithoutBackup_StartsEmpty_AndTheNextSaveWorks()
    {
        File.WriteAllText(PathOf, "not json");
        var r = new SettingsFile(PathOf, new EngineLog { WriteToConsole = false });
        Assert.False(r.HasKey("GoldCurrent"));
        // Having moved the bad file away, the store must still be able to write to the same path.
        r.SetInt("GoldCurrent", 5);
        r.Save();
        Assert.Equal(5, new SettingsFile(PathOf, null).GetInt("GoldCurrent"));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void Save_LeavesNoTemporaryFiles_AndKeepsABackup()
    {
        var s = new SettingsFile(PathOf, null);
        s.SetInt("a", 1);
        s.Save();
        s.SetInt("a", 2);
        s.Save();
        // Comparing the whole sorted listing makes any leftover file fail the test.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // The backup is a complete settings file, so it can be opened as a store, and it holds the
        // value from before the last save.
        Assert.Equal(1, new SettingsFile(PathOf + ".bak", null).GetInt("a"));
    }
}
