/*
 * Prepares settings and save files in a game host's data folder, restarts the game and checks
 * which gold comes back. Creating the store is what loads the progress, so the files must be in
 * place and the game restarted before CreateStore is called. The restarts are crashes, so that no
 * save on quitting replaces the prepared files. Further tests push gold past its limits through
 * the property, through AddGold and through a task's reward, and put out-of-range numbers in the
 * save file. Results are read from PlayerData or, where the disk matters, through a fresh
 * SettingsFile.
 */
using System.Text;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.PlayerProgress;

/// <summary>
/// The player's gold against damaged settings files and runaway sums: a bad file costs no gold that
/// a good copy still holds, and gold never leaves [0, <see cref="ProgressDefaults.MaxGold"/>].
/// </summary>
public sealed class GoldSafetyTests : IDisposable
{
    /// <summary>
    /// The two amounts differ from each other, from the start gold and from the 5000 in the damaged
    /// files, so the loaded number tells which copy was read.
    /// </summary>
    private const int BackupGold = 700;
    private const int FileGold = 900;
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private PlayerData CreateStore() => _game.Add<PlayerData>("PlayerData");

    /// <summary>Two saves of a playing game: the settings file holds 900 gold, its backup 700.</summary>
    private void PlayAndSaveTwice()
    {
        // Each save turns the previous file into the backup: after the first the file holds 700,
        // after the second it holds 900 and the .bak file 700. The volume puts a setting besides
        // gold in the file, which the bit flip test relies on.
        PlayerData store = CreateStore();
        UserSettings.MasterVolume = 0.8f;
        PlayerData.Gold = BackupGold;
        store.SaveData();
        PlayerData.Gold = FileGold;
        store.SaveData();
    }

    /// <summary>
    /// Each row must be refused as a whole, even where 5000 could still be read. In the last row
    /// one flipped bit turns the t (0x74) of the key into u (0x75): the JSON stays valid and the
    /// gold merely seems absent. 1234.0 is refused too, although its value is whole.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "invalid UTF-8 in a value", Latin1("{\"GoldCurrent\": 5000, \"name\": \"\xc3\x28\"}") },
        { "invalid UTF-8 in a key", Latin1("{\"GoldCurrent\": 5000, \"\xff\": 1}") },
        { "lone surrogate escape", Latin1("{\"GoldCurrent\": 5000, \"name\": \"\\ud800\"}") },
        { "gold is a string", Latin1("{\"GoldCurrent\": \"5000\"}") },
        { "gold is a bool", Latin1("{\"GoldCurrent\": true}") },
        { "gold is null", Latin1("{\"GoldCurrent\": null}") },
        { "gold is beyond 32 bits", Latin1("{\"GoldCurrent\": 99999999999}") },
        { "gold is beyond any float", Latin1("{\"GoldCurrent\": 1e400}") },
        { "gold has a fraction", Latin1("{\"GoldCurrent\": 1234.0}") },
        { "the gold key is flipped", Latin1("{\"GoldCurrenu\": 5000}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedSettings_TheBackupsGoldLoads_AndTheBackupSurvivesTheNextSave(string what, byte[] content)
    {
        PlayAndSaveTwice();
        byte[] backup = File.ReadAllBytes(_game.SettingsFile + ".bak");
        File.WriteAllBytes(_game.SettingsFile, content);
        _game.Restart(crash: true);

        PlayerData store = CreateStore();
        // This save is the risky step: a save normally makes the current file the backup, which
        // here would put the damaged content over the only good copy.
        store.SaveData();

        Assert.True(PlayerData.Gold == BackupGold, $"{what}: gold {PlayerData.Gold}");
        Assert.Equal(backup, File.ReadAllBytes(_game.SettingsFile + ".bak"));
        // The damaged file is kept byte for byte under a new name, and the settings file itself is
        // written anew with the backup's 700.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_game.DataFolder, "settings.json.damaged-*"))));
        Assert.Equal(BackupGold, new SettingsFile(_game.SettingsFile, null).GetInt(ProgressDefaults.GoldSettingsKey));
    }

    [Fact]
    public void DamagedGold_FoundAfterTheMenuHasSavedItsSettings_TheBackupsGoldStillLoads()
    {
        PlayAndSaveTwice();
        byte[] backup = File.ReadAllBytes(_game.SettingsFile + ".bak");
        // Valid JSON, so the file opens without complaint; the fault shows only when the gold is
        // read as a number. By then the settings have been saved once, and that save must not have
        // cost the good backup.
        File.WriteAllText(_game.SettingsFile, "{\"GoldCurrent\": \"5000\"}");
        _game.Restart(crash: true);

        // The menu applies (and saves) the player's settings while it is built, before the progress
        // store wakes and declares the gold.
        UserSettings.Apply();
        PlayerData store = CreateStore();
        store.SaveData();

        Assert.Equal(BackupGold, PlayerData.Gold);
        Assert.Equal(backup, File.ReadAllBytes(_game.SettingsFile + ".bak"));
        Assert.Single(Directory.GetFiles(_game.DataFolder, "settings.json.damaged-*"));
    }

    [Fact]
    public void DamagedSettings_WithoutBackup_StartWithTheStartGold()
    {
        // With no backup to turn to, the start gold is used and not the 5000 that stands before
        // the broken bytes.
        File.WriteAllBytes(_game.SettingsFile, Latin1("{\"GoldCurrent\": 5000, \"name\": \"\xc3\x28\"}"));
        _game.Restart(crash: true);

        CreateStore();

        Assert.Equal(ProgressDefaults.Gold, PlayerData.Gold);
        Assert.Single(Directory.GetFiles(_game.DataFolder, "settings.json.damaged-*"));
    }

    [Fact]
    public void EverySingleBitFlipOfTheGamesSettingsFile_KeepsTheGoldOfTheFileOrOfTheBackup()
    {
        PlayAndSaveTwice();
        byte[] good = File.ReadAllBytes(_game.SettingsFile);
        byte[] backup = File.ReadAllBytes(_game.SettingsFile + ".bak");
        byte[] save = File.ReadAllBytes(_game.SaveFile);
        var lost = new List<string>();
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            // Each round starts from the same three files, since the round before may have left
            // damaged copies or new saves in the folder.
            foreach (string f in Directory.GetFiles(_game.DataFolder)) File.Delete(f);
            byte[] flipped = (byte[])good.Clone();
            // Bit 19, for example, is in byte 19 / 8 = 2 under the mask 1 << 3 = 8.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(_game.SettingsFile, flipped);
            File.WriteAllBytes(_game.SettingsFile + ".bak", backup);
            File.WriteAllBytes(_game.SaveFile, save);
            _game.Restart(crash: true);

            CreateStore();

            // 900 is right when the flip spared the gold, 700 when the file was refused. A flip
            // that makes 900 into 800 leaves valid JSON, so it has to be noticed by other means
            // than parsing. Failures are collected so that one run lists every bad bit.
            if (PlayerData.Gold is not (FileGold or BackupGold)) lost.Add($"bit {bit}: gold {PlayerData.Gold}");
        }
        Assert.True(good.Length > 60, "the file should hold more than the gold");
        Assert.Empty(lost);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(1_000_000_001, ProgressDefaults.MaxGold)]
    [InlineData(int.MaxValue, ProgressDefaults.MaxGold)]
    public void StoredGoldOutOfRange_LoadsAsTheNearestValidValueWithAWarning(int stored, int expected)
    {
        // A whole number that fits an int is pulled into the range and kept as gold, while one
        // beyond 32 bits counts as damage to the file.
        File.WriteAllText(_game.SettingsFile, $"{{\"GoldCurrent\": {stored}}}");
        _game.Restart(crash: true);

        CreateStore();

        Assert.Equal(expected, PlayerData.Gold);
        Assert.Contains(_game.Warnings, w => w.Contains("GoldCurrent", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third row would wrap to a negative number in plain int arithmetic and end at 0 instead
    /// of the maximum. In the last, 100 - 500 = -400 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1500, 500, 2000)]
    [InlineData(ProgressDefaults.MaxGold - 10, 500, ProgressDefaults.MaxGold)]
    [InlineData(ProgressDefaults.MaxGold, int.MaxValue, ProgressDefaults.MaxGold)]
    [InlineData(100, -500, 0)]
    public void AddGold_SaturatesAtTheEndsOfTheRange(int start, int reward, int expected)
    {
        CreateStore();
        PlayerData.Gold = start;

        PlayerData.AddGold(reward);

        Assert.Equal(expected, PlayerData.Gold);
    }

    [Theory]
    [InlineData(-50, 0)]
    [InlineData(int.MaxValue, ProgressDefaults.MaxGold)]
    public void GoldSetOutOfRange_IsClampedWithAWarning(int value, int expected)
    {
        CreateStore();
        int raised = 0;
        // Subscribed after the store has loaded, so only the write below is counted: a clamped
        // write raises the event once, not once more for the correction.
        PlayerData.GoldChanged += () => raised++;

        PlayerData.Gold = value;

        Assert.Equal((expected, 1), (PlayerData.Gold, raised));
        Assert.Contains(_game.Warnings, w => w.Contains("gold", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void TaskReward_AtTheCap_KeepsTheCapInTheSavedSettings()
    {
        PlayerData store = CreateStore();
        PlayerData.Gold = ProgressDefaults.MaxGold - 100;
        var task = _game.Add<Timberline.Game.Missions.TaskController>("Task");

        // The sum exceeds the int range, so the task's own path to the gold must saturate as well,
        // before the save writes the result.
        task.AddGold(int.MaxValue - 5);
        store.SaveData();

        Assert.Equal(ProgressDefaults.MaxGold, new SettingsFile(_game.SettingsFile, null).GetInt(ProgressDefaults.GoldSettingsKey));
    }

    /// <summary>
    /// Each row gives a field, a way to spoil it, a way to read it back and the nearest valid
    /// value. The name is also searched for in the warnings. Lower limits differ: levels and
    /// upgrades stop at 1, the steering choice and the price at 0.
    /// </summary>
    public static TheoryData<string, Action<GameData>, Func<PlayerData, int>, int> SavedValuesOutOfRange => new()
    {
        { "highestLevelStory", d => d.highestLevelStory = 999, _ => PlayerData.highestLevelStory, ProgressDefaults.LastLevel },
        { "highestLevelCareer", d => d.highestLevelCareer = -4, _ => PlayerData.highestLevelCareer, 1 },
        { "missionLevel", d => d.missionLevel = 31, _ => PlayerData.missionLevel, ProgressDefaults.LastLevel },
        { "tutorialCompleted", d => d.tutorialCompleted = 7, _ => PlayerData.tutorialCompleted, 1 },
        { "menuSteeringChoose", d => d.menuSteeringChoose = -1, _ => PlayerData.menuSteeringChoose, 0 },
        { "engineUpgradeStory", d => d.cars![2].engineUpgradeStory = 5000, s => s.playerCars[2].engineUpgradeStory, ProgressDefaults.UpgradePrices.Count },
        { "steerUpgradeCareer", d => d.cars![0].steerUpgradeCareer = 0, s => s.playerCars[0].steerUpgradeCareer, 1 },
        { "price", d => d.cars![1].price = -20000, s => s.playerCars[1].price, 0 },
    };

    [Theory]
    [MemberData(nameof(SavedValuesOutOfRange))]
    public void SavedValueOutOfRange_LoadsAsTheNearestValidValueWithAWarning(string field, Action<GameData> damage, Func<PlayerData, int> read, int expected)
    {
        GameData data = GameData.CreateDefault();
        damage(data);
        // Saved through the real store, so the file is well formed and only the number in it is
        // wrong.
        new SaveFileStore(_game.SaveFile, _ => { }).Save(data);
        // Without a gold key the store would warn about that as well; with it the start is an
        // ordinary one.
        File.WriteAllText(_game.SettingsFile, "{\"GoldCurrent\": 10}");
        _game.Restart(crash: true);

        PlayerData store = CreateStore();

        Assert.Equal(expected, read(store));
        Assert.Contains(_game.Warnings, w => w.Contains(field, StringComparison.Ordinal));
    }

    /// <summary>
    /// Latin-1 turns each character up to 0xFF into the byte of the same value, which lets the rows
    /// hold bytes that are invalid as UTF-8. In new rows, mind that a C# \x escape takes up to four
    /// hex digits and swallows such characters after it.
    /// </summary>
    private static byte[] Latin1(string text) => Encoding.Latin1.GetBytes(text);
}
