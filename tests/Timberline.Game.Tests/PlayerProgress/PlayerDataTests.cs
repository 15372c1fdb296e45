/*
 * Checks how the player's progress is loaded, saved and carried over restarts, on files in a game
 * host's data folder. Gold is kept in the settings file, while levels, tutorial flags and trucks
 * go to a binary save file; SaveData writes both, and creating a store loads them. Levels and
 * flags are static in PlayerData but the trucks belong to the store instance, so tests take the
 * trucks from the newest store. A plain Restart saves a living store's progress on quitting; a
 * crash restart stands for a run that ends without that.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Tests.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.PlayerProgress;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own host.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private PlayerData CreateStore() => _game.Add<PlayerData>("PlayerData");

    /// <summary>
    /// Leaves gold on disk without a save file. Saving at once also leaves the settings clean,
    /// which a later check of IsDirty needs.
    /// </summary>
    private void StoreGold(int gold)
    {
        _game.Host.Settings.SetInt("GoldCurrent", gold);
        _game.Host.Settings.Save();
    }

    [Fact]
    public void FirstStart_HasDefaultsInMemoryAndWritesNothingUntilTheFirstSave()
    {
        PlayerData store = CreateStore();

        Assert.Equal(1500, PlayerData.Gold);
        Assert.Equal((1, 1, 1, 0, 1), (PlayerData.playerLevel, PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.tutorialCompleted, PlayerData.menuSteeringChoose));
        Assert.Equal([CarType.UAZ, CarType.Zil, CarType.Ural, CarType.Kraz, CarType.Maz], store.playerCars.Select(c => c.type));
        Assert.Null(store.GetCurrentCar());
        Assert.False(File.Exists(_game.SaveFile));
        // The 1500 exists only in memory so far. These checks must stay ahead of SaveData, which
        // creates both the file and the key.
        Assert.False(_game.Host.Settings.HasKey("GoldCurrent"));

        store.SaveData();

        Assert.True(File.Exists(_game.SaveFile));
        // A fresh SettingsFile reads what is on disk, and the default of -1 tells a missing key
        // from a stored amount.
        Assert.Equal(1500, new SettingsFile(_game.SettingsFile, null).GetInt("GoldCurrent", -1));
        Assert.True(_game.Logged("<b>File saved at: </b>" + _game.DataFolder + "/playerDatav0_1.dat"));
    }

    [Fact]
    public void GoldKeyWithoutFile_DefaultTrucksLevelsKeptFileWrittenSettingsUntouched()
    {
        StoreGold(700);
        // Set before the store exists, to show that its start leaves them alone when there is no
        // file to load. 0 differs from the default of 1, so a reset would be noticed.
        PlayerData.missionLevel = 7;
        PlayerData.highestLevelStory = 0;

        PlayerData store = CreateStore();

        Assert.Equal(700, PlayerData.Gold);
        Assert.Equal((7, 0), (PlayerData.missionLevel, PlayerData.highestLevelStory));
        Assert.Equal(5, store.playerCars.Length);
        // Unlike a first start, a start with a gold key but no save file writes that file at once.
        Assert.True(File.Exists(_game.SaveFile));
        Assert.False(_game.Host.Settings.IsDirty);
    }

    [Fact]
    public void Progress_SurvivesARestartOfTheGame()
    {
        PlayerData store = CreateStore();
        PlayerData.Gold = 4321;
        PlayerData.playerLevel = 3;
        PlayerData.missionLevel = 12;
        PlayerData.highestLevelStory = 13;
        PlayerData.highestLevelCareer = 4;
        PlayerData.steeringType = 2;
        // These two are the reverse of the first-start values 0 and 1, so a load that fell back to
        // defaults couldn't pass.
        PlayerData.tutorialCompleted = 1;
        PlayerData.menuSteeringChoose = 0;
        store.playerCars[1].bought = true;
        store.playerCars[1].current = true;
        store.playerCars[1].engineUpgradeCareer = 5;

        // No explicit save: the quit hook of the first run writes the progress.
        _game.Restart();
        PlayerData reloaded = CreateStore();

        Assert.Equal(4321, PlayerData.Gold);
        Assert.Equal((3, 12, 13, 4, 2, 1, 0), (PlayerData.playerLevel, PlayerData.missionLevel, PlayerData.highestLevelStory, PlayerData.highestLevelCareer, PlayerData.steeringType, PlayerData.tutorialCompleted, PlayerData.menuSteeringChoose));
        PlayerCar current = reloaded.GetCurrentCar()!;
        Assert.Equal((CarType.Zil, true, 5), (current.type, current.bought, current.engineUpgradeCareer));
    }

    [Fact]
    public void Load_SkipsTheValuesThatAreOnlyWrittenAndResetsCurrentCar()
    {
        PlayerData store = CreateStore();
        PlayerData.tutorialCompletedLogging = 1;
        PlayerData.tutorialCompletedTow = 1;
        store.SaveData();

        // The file holds 1 for both flags. Clearing them in memory first shows whether the load
        // reads them: they would return to 1 if it did. currentCar goes from 3 to 0 for another
        // reason, as the load resets it.
        PlayerData.tutorialCompletedLogging = 0;
        PlayerData.tutorialCompletedTow = 0;
        PlayerData.currentCar = 3;
        store.LoadData();

        Assert.Equal((0, 0, 0), (PlayerData.tutorialCompletedLogging, PlayerData.tutorialCompletedTow, PlayerData.currentCar));
    }

    [Fact]
    public void LoadData_ReplacesTheTruckRecords_OldReferencesNoLongerReachTheSave()
    {
        PlayerData store = CreateStore();
        store.SaveData();
        PlayerCar old = store.playerCars[0];

        store.LoadData();
        // Written to a record that the load has already replaced, so the next save stores price 0
        // and not 999. Code that keeps a PlayerCar across a load has to fetch it again.
        old.price = 999;
        store.SaveData();
        store.LoadData();

        Assert.NotSame(old, store.playerCars[0]);
        Assert.Equal(0, store.playerCars[0].price);
    }

    [Fact]
    public void LostSettings_DoNotLetTheDefaultsOverwriteTheSaveFile()
    {
        PlayerData store = CreateStore();
        PlayerData.highestLevelStory = 9;
        store.playerCars[2].bought = true;
        store.SaveData();
        // The first restart lets the quit save finish before the files are deleted. The run after
        // it has no store, so the second restart has no progress to save and the next run begins
        // without settings.
        _game.Restart();
        File.Delete(_game.SettingsFile);
        File.Delete(_game.SettingsFile + ".bak");
        _game.Restart();

        PlayerData reloaded = CreateStore();
        // Saving straight after the load shows the danger: had the store taken the missing gold
        // key for a first start, this would write default levels and trucks over the real ones.
        reloaded.SaveData();

        Assert.Equal(9, PlayerData.highestLevelStory);
        Assert.True(reloaded.playerCars[2].bought);
        Assert.Equal(1500, PlayerData.Gold);
        Assert.Contains(_game.Warnings, w => w.Contains("GoldCurrent") && w.Contains("save file exists"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("oversized")]
    [InlineData("wrong type")]
    public void DamagedSaveFile_WithGoodBackup_LoadsTheBackupAndKeepsTheDamagedFile(string damage)
    {
        PlayerData store = CreateStore();
        PlayerData.highestLevelStory = 6;
        store.SaveData();
        PlayerData.highestLevelStory = 8;
        store.SaveData(); // the file now holds 8, its backup 6
        byte[] bad = Damage(File.ReadAllBytes(_game.SaveFile), damage);
        File.WriteAllBytes(_game.SaveFile, bad);

        // The static level still holds 8 from before, so a load that gave up without reading the
        // backup would leave 8 here, not 6.
        store.LoadData();

        Assert.Equal(6, PlayerData.highestLevelStory);
        string aside = Assert.Single(Directory.GetFiles(_game.DataFolder, "playerDatav0_1.dat.damaged-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.NotEmpty(_game.Warnings);
    }

    [Fact]
    public void CrashBetweenTheTemporaryWriteAndTheReplace_LeavesTheLastSaveLoadable()
    {
        PlayerData store = CreateStore();
        PlayerData.highestLevelStory = 4;
        store.SaveData();
        // What a crash mid-save leaves: a half-written temporary file beside the untouched save file.
        File.WriteAllBytes(_game.SaveFile + ".tmp", [0, 1, 0, 0, 0]);

        _game.Restart(crash: true);
        PlayerData reloaded = CreateStore();
        Assert.Equal(4, PlayerData.highestLevelStory);
        PlayerData.highestLevelStory = 5;
        // The leftover temporary file must not block this save either, and the empty list of
        // warnings shows that it isn't treated as damage.
        reloaded.SaveData();
        _game.Restart();
        CreateStore();

        Assert.Equal(5, PlayerData.highestLevelStory);
        Assert.Empty(_game.Warnings);
    }

    [Fact]
    public void DamagedSaveFile_WithoutBackup_StartsFromDefaultsAndWritesAFreshFile()
    {
        // The stored gold makes this a returning player. The 2000 survives although the levels
        // fall back to defaults, because the two files fail independently.
        StoreGold(2000);
        File.WriteAllBytes(_game.SaveFile, [1, 2, 3, 4]);

        PlayerData store = CreateStore();

        Assert.Equal(2000, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevelStory);
        Assert.Equal(5, store.playerCars.Length);
        Assert.Single(Directory.GetFiles(_game.DataFolder, "playerDatav0_1.dat.damaged-*"));
        Assert.True(File.Exists(_game.SaveFile));
        Assert.Contains(_game.Warnings, w => w.Contains("defaults"));
    }

    [Fact]
    public void FileWithTrucksMissing_GetsThemAdded()
    {
        PlayerData store = CreateStore();
        store.playerCars = [store.playerCars[0], store.playerCars[3]];
        // Index 1 of the shortened array is the former index 3, the Kraz. After the load it is
        // back at index 3 with its bought mark, so trucks are matched by type and not by position.
        store.playerCars[1].bought = true;
        store.SaveData();

        store.LoadData();

        Assert.Equal([CarType.UAZ, CarType.Zil, CarType.Ural, CarType.Kraz, CarType.Maz], store.playerCars.Select(c => c.type));
        Assert.True(store.GetCarOfType(CarType.Kraz)!.bought);
        Assert.Contains(_game.Warnings, w => w.Contains("lacks the trucks"));
    }

    [Fact]
    public void SaveThatCannotBeWritten_IsLoggedAndTheGameGoesOn()
    {
        PlayerData store = CreateStore();
        Directory.CreateDirectory(_game.SaveFile); // a folder in the file's place makes every write fail
        PlayerData.Gold = 10;

        // SaveData logs the failure instead of throwing and still stores the gold in the settings.
        // SaveToBinaryFile, called directly below, lets the exception through.
        store.SaveData();

        Assert.Contains(_game.Errors, e => e.Contains("could not be saved"));
        Assert.Equal(10, new SettingsFile(_game.SettingsFile, null).GetInt("GoldCurrent", -1));
        Assert.Throws<SaveFileException>(store.SaveToBinaryFile);
    }

    [Theory]
    [InlineData("1234.0")]
    [InlineData("\"lots\"")]
    public void GoldSettingThatIsNoWholeNumber_WithoutBackup_IsKeptAsideAndTheStartGoldIsUsed(string json)
    {
        string content = "{ \"GoldCurrent\": " + json + " }";
        File.WriteAllText(_game.SettingsFile, content);
        // No store has been created yet, so even this plain restart has no progress to write over
        // the prepared content.
        _game.Restart();

        CreateStore();

        Assert.Equal(1500, PlayerData.Gold);
        Assert.Contains(_game.Warnings, w => w.Contains("GoldCurrent"));
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_game.DataFolder, "settings.json.damaged-*"))));
    }

    [Fact]
    public void SecondStore_DestroysItself_FirstSurvivesSceneLoads()
    {
        _game.Host.Scenes.Register("a", host => { _ = new GameObject("a"); });
        PlayerData first = CreateStore();
        PlayerData second = CreateStore();
        _game.Run.RunFrames(1);
        _game.Host.Scenes.LoadNow("a");
        _game.Run.RunFrames(1);

        Assert.Same(first, PlayerData.instance);
        // The variable still refers to the object that CreateStore returned; the comparison is
        // true because a destroyed engine object counts as equal to null. The same check on the
        // first store shows that it is alive, which Assert.Same alone would not.
        Assert.True(second == null);
        Assert.True(first != null);
    }

    [Fact]
    public void Gold_EveryWriteRaisesGoldChanged_EvenOfTheSameValue()
    {
        CreateStore();
        int raised = 0;
        PlayerData.GoldChanged += () => raised++;

        // Writing the same value counts as a write, so subscribers can't take the event as proof
        // that the amount changed.
        PlayerData.Gold = PlayerData.Gold;
        PlayerData.Gold = 10;

        Assert.Equal(2, raised);
        Assert.Equal(10, PlayerData.Gold);
    }

    [Theory]
    [InlineData(GameRegime.Story)]
    [InlineData(GameRegime.Career)]
    public void RegimeValues_ReadAndWriteOnlyTheCurrentRegimesFields(GameRegime regime)
    {
        PlayerData store = CreateStore();
        PlayerCar car = store.playerCars[0];
        PlayerData.GameRegime = regime;

        // These properties lead to the Story or the Career field, depending on the regime set
        // above. In Career the levels become (1, 17) and the unused Story fields keep their 1. The
        // upgrades get 2, 3 and 4 so that a mix-up between engine, brake and steering would show.
        PlayerData.HighestLevel = 17;
        car.EngineUpgrade = 2;
        car.BrakeUpgrade = 3;
        car.SteerUpgrade = 4;

        bool career = regime == GameRegime.Career;
        Assert.Equal(career ? (1, 17) : (17, 1), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer));
        Assert.Equal(career ? (1, 2, 1, 3, 1, 4) : (2, 1, 3, 1, 4, 1),
            (car.engineUpgradeStory, car.engineUpgradeCareer, car.brakeUpgradeStory, car.brakeUpgradeCareer, car.steerUpgradeStory, car.steerUpgradeCareer));
        Assert.Equal(17, PlayerData.HighestLevel);
    }

    [Fact]
    public void TutorialCompleted_RaisesItsEventTheFirstTimeOnly()
    {
        PlayerData store = CreateStore();
        int raised = 0;
        PlayerData.TutorialComplitedEvent += () => raised++;

        store.TutorialCompleted();
        // The second call finds the flag already 1 and raises nothing, so subscribers can rely on
        // a single notice.
        store.TutorialCompleted();

        Assert.Equal((1, 1), (PlayerData.tutorialCompleted, raised));
    }

    [Fact]
    public void ClearData_WipesTheSettingsAndTrucksButKeepsTheValuesAndTheFile()
    {
        PlayerData store = CreateStore();
        PlayerData.highestLevelStory = 5;
        store.playerCars[4].bought = true;
        store.SaveData();
        byte[] file = File.ReadAllBytes(_game.SaveFile);

        // Clears without saving: the save file still holds the bought truck and level 5 after
        // this, byte for byte, while the trucks in memory are back to not bought.
        store.ClearData();

        Assert.False(_game.Host.Settings.HasKey("GoldCurrent"));
        Assert.False(store.playerCars[4].bought);
        Assert.Equal(5, PlayerData.highestLevelStory);
        Assert.Equal(file, File.ReadAllBytes(_game.SaveFile));
    }

    [Fact]
    public void GetCurrentCar_ReturnsTheFirstMarkedEntry()
    {
        PlayerData store = CreateStore();
        // With two trucks marked, array order decides and index 3 wins over index 4.
        store.playerCars[3].current = true;
        store.playerCars[4].current = true;

        Assert.Same(store.playerCars[3], store.GetCurrentCar());
        Assert.Same(store.playerCars[2], store.GetCarOfType(CarType.Ural));
    }

    /// <summary>
    /// Each kind spoils a valid save differently. Oversized appends 1,048,577 zero bytes to an
    /// intact file, so a good beginning alone must not be enough. Wrong type swaps in a name that
    /// is also eight characters long, so nothing else in the layout moves. An unknown kind throws,
    /// so a misspelt row fails instead of testing nothing.
    /// </summary>
    private static byte[] Damage(byte[] good, string damage) => damage switch
    {
        "garbage" => "not a save file at all"u8.ToArray(),
        "truncated" => good[..(good.Length / 2)],
        "oversized" => good.Concat(new byte[(1 << 20) + 1]).ToArray(),
        // A well-formed file of another program: the same layout under another class name.
        "wrong type" => SaveFixtures.Patch(good, SaveFixtures.Lps("GameData"), SaveFixtures.Lps("GameDatX")),
        _ => throw new ArgumentOutOfRangeException(nameof(damage)),
    };
}
