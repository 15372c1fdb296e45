using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;

namespace Timberline.Game.Core;

/// <summary>
/// The player's progress for the whole run of the app. Progress values are static names over the
/// host's <see cref="GameSession"/>, so that every scene and component reads the same values; the
/// truck list belongs to the one live store, which survives scene loads. Gold is kept in the settings store under "GoldCurrent", everything else in
/// the save file "playerDatav0_1.dat" of the data folder.
/// </summary>
public sealed class PlayerData : Behaviour
{
    private static GameSession S => GameSession.Current;

    /// <summary>The one live store; set by the first store created, never by later copies.</summary>
    public static PlayerData? instance { get => S.Progress; set => S.Progress = value; }

    public static int playerLevel { get => S.playerLevel; set => S.playerLevel = value; }
    /// <summary>Level number of the task to play (from 1).</summary>
    public static int missionLevel { get => S.missionLevel; set => S.missionLevel = value; }
    public static int highestLevelStory { get => S.highestLevelStory; set => S.highestLevelStory = value; }
    public static int highestLevelCareer { get => S.highestLevelCareer; set => S.highestLevelCareer = value; }
    /// <summary>1 steering wheel, 2 tilt, 3 neither.</summary>
    public static int steeringType { get => S.steeringType; set => S.steeringType = value; }
    public static int tutorialCompleted { get => S.tutorialCompleted; set => S.tutorialCompleted = value; }
    public static int tutorialCompletedLogging { get => S.tutorialCompletedLogging; set => S.tutorialCompletedLogging = value; }
    public static int tutorialCompletedTow { get => S.tutorialCompletedTow; set => S.tutorialCompletedTow = value; }
    /// <summary>1 until the menu's steering choice has been shown.</summary>
    public static int menuSteeringChoose { get => S.menuSteeringChoose; set => S.menuSteeringChoose = value; }

    /// <summary>Raised by every write of <see cref="Gold"/>, even of the same value.</summary>
    public static event Action? GoldChanged
    {
        add => S.goldChanged += value;
        remove => S.goldChanged -= value;
    }

    /// <summary>Raised when the tutorial is first marked done.</summary>
    public static event Action? TutorialComplitedEvent
    {
        add => S.tutorialCompletedEvent += value;
        remove => S.tutorialCompletedEvent -= value;
    }

    /// <summary>The trucks, in garage order.</summary>
    public PlayerCar[] playerCars = ProgressDefaults.CreateCars();

    /// <summary>Read from the file only (so always 0); the truck modifications index <see cref="playerCars"/> with it.</summary>
    public static int currentCar { get => S.currentCar; set => S.currentCar = value; }

    private string savePath = "/" + SaveFileStore.FileName;

    private static int gold { get => S.gold; set => S.gold = value; }

    /// <summary>Upgrade price tables: key = current upgrade level, value = price of the next one.</summary>
    public static Dictionary<int, int> EngineUpgrade { get => S.engineUpgrade; set => S.engineUpgrade = value; }
    public static Dictionary<int, int> BreaksUpgrade { get => S.breaksUpgrade; set => S.breaksUpgrade = value; }
    public static Dictionary<int, int> SteerUpgrade { get => S.steerUpgrade; set => S.steerUpgrade = value; }

    /// <summary>The regime being played; <see cref="Core.GameRegime.Story"/> at every start, never saved.</summary>
    public static GameRegime GameRegime { get => S.Regime; set => S.Regime = value; }

    /// <summary>
    /// The player's gold, always within [0, <see cref="ProgressDefaults.MaxGold"/>]: a value outside is
    /// a fault (a sum that ran over, a price taken twice) and is clamped with a warning. Writing raises
    /// <see cref="GoldChanged"/>; nothing is saved until <see cref="SaveData"/>.
    /// </summary>
    public static int Gold
    {
        get => gold;
        set
        {
            int kept = Math.Clamp(value, 0, ProgressDefaults.MaxGold);
            if (kept != value)
            {
                Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                    $"Gold of {value} is outside 0 to {ProgressDefaults.MaxGold}; it was set to {kept}."));
            }
            gold = kept;
            S.goldChanged?.Invoke();
        }
    }

    /// <summary>
    /// Adds a reward (or, negative, takes a price) to the gold, stopping at the ends of its range
    /// instead of wrapping round; raises <see cref="GoldChanged"/>.
    /// </summary>
    public static void AddGold(int amount)
    {
        gold = (int)Math.Clamp((long)gold + amount, 0L, ProgressDefaults.MaxGold);
        S.goldChanged?.Invoke();
    }

    /// <summary>The highest unlocked level of the current regime.</summary>
    public static int HighestLevel
    {
        get => GameRegime == GameRegime.Career ? highestLevelCareer : highestLevelStory;
        set
        {
            if (GameRegime == GameRegime.Career) highestLevelCareer = value;
            else highestLevelStory = value;
        }
    }

    /// <summary>
    /// Finishing the highest unlocked level (below the last one) unlocks the next: true when the
    /// highest level rose. Nothing is saved here.
    /// </summary>
    public static bool UnlockNextLevel()
    {
        if (missionLevel != HighestLevel || missionLevel >= ProgressDefaults.LastLevel) return false;
        HighestLevel = HighestLevel + 1;
        return true;
    }

    /// <summary>Full path of the save file.</summary>
    public string SaveFilePath => Application.persistentDataPath + savePath;

    /// <summary>Creation phase: the first store stays for the whole run and loads the progress; later copies remove themselves.</summary>
    protected override void Awake()
    {
        if (instance == null)
        {
            DontDestroyOnLoad(gameObject);
            instance = this;
            LoadData();
        }
        else if (instance != this)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Quit: the progress is written once more.</summary>
    protected override void OnApplicationQuit()
    {
        if (instance == this) SaveData();
    }

    /// <summary>Gold from the settings store, the rest from the save file.</summary>
    public void LoadData()
    {
        // Declared before the first read: a gold value that is not a whole number means the settings
        // file is damaged, and the store then loads its backup rather than dropping the gold.
        SettingsStore.Expect(ProgressDefaults.GoldSettingsKey, SettingKind.WholeNumber);
        if (!SettingsStore.HasKey(ProgressDefaults.GoldSettingsKey))
        {
            LoadDefault();
            // Without the gold key this looks like a first start, but a save file on disk means the
            // settings were lost: the defaults must not overwrite the player's progress at the next save.
            if (SaveFileOnDisk())
            {
                Debug.LogWarning($"The gold setting \"{ProgressDefaults.GoldSettingsKey}\" is missing although a save file exists; the gold starts at {gold} and the rest of the progress is read from the file.");
                LoadBinaryFile();
            }
            return;
        }
        gold = ReadStoredGold();
        LoadBinaryFile();
    }

    /// <summary>The progress of a first start, in memory only.</summary>
    public void LoadDefault()
    {
        gold = ProgressDefaults.Gold;
        playerLevel = ProgressDefaults.PlayerLevel;
        highestLevelStory = ProgressDefaults.HighestLevel;
        highestLevelCareer = ProgressDefaults.HighestLevel;
        tutorialCompleted = ProgressDefaults.TutorialCompleted;
        menuSteeringChoose = ProgressDefaults.MenuSteeringChoose;
        Initialize();
    }

    /// <summary>
    /// Reads the save file, or creates it when there is none. A damaged file never stops the game:
    /// the store moves it aside and falls back to the backup or the defaults, with a warning.
    /// </summary>
    public void LoadBinaryFile()
    {
        SaveLoadResult result = CreateStore().Load();
        switch (result.Outcome)
        {
            case SaveLoadOutcome.NotFound:
                Initialize();
                TryWriteFile();
                break;
            case SaveLoadOutcome.Defaults:
                Apply(result.Data!);
                // The damaged files are kept aside; a fresh file makes the next start quiet again.
                TryWriteFile();
                break;
            default:
                Apply(result.Data!);
                break;
        }
    }

    /// <summary>A new list of the five default trucks, none of them current.</summary>
    public void Initialize()
    {
        playerCars = ProgressDefaults.CreateCars();
    }

    /// <summary>
    /// Gold to the settings store (flushed to disk first), then the save file. A file that cannot
    /// be written is reported in the log and the progress stays in memory for the next save.
    /// </summary>
    public void SaveData()
    {
        SettingsStore.SetInt(ProgressDefaults.GoldSettingsKey, gold);
        SettingsStore.Save();
        try
        {
            SaveToBinaryFile();
        }
        catch (SaveFileException e)
        {
            Debug.LogError($"The progress could not be saved: {e.Message}");
        }
    }

    /// <summary>Writes the save file from the current values.</summary>
    /// <exception cref="SaveFileException">The file could not be written; the previous file is unchanged.</exception>
    public void SaveToBinaryFile()
    {
        Debug.Log("<b>File saved at: </b>" + Application.persistentDataPath + savePath);
        var data = new GameData
        {
            currentCar = 0,
            playerLevel = playerLevel,
            missionLevel = missionLevel,
            highestLevelStory = highestLevelStory,
            highestLevelCareer = highestLevelCareer,
            steeringType = steeringType,
            tutorialCompleted = tutorialCompleted,
            tutorialCompletedLogging = tutorialCompletedLogging,
            tutorialCompletedTow = tutorialCompletedTow,
            menuSteeringChoose = menuSteeringChoose,
            cars = playerCars,
        };
        CreateStore().Save(data);
    }

    /// <summary>Marks the tutorial done; nothing is saved here.</summary>
    public void TutorialCompleted()
    {
        if (tutorialCompleted != 0) return;
        tutorialCompleted = 1;
        S.tutorialCompletedEvent?.Invoke();
    }

    public void SetSteeringType(int type)
    {
        steeringType = type;
        SaveData();
    }

    /// <summary>Wipes the settings store and the trucks in memory; nothing is saved and the static values stay.</summary>
    public void ClearData()
    {
        SettingsStore.DeleteAll();
        Initialize();
    }

    /// <summary>The first truck of that type, or null.</summary>
    public PlayerCar? GetCarOfType(CarType type)
    {
        foreach (PlayerCar car in playerCars)
            if (car.type == type) return car;
        return null;
    }

    /// <summary>The first truck marked current in the garage, or null.</summary>
    public PlayerCar? GetCurrentCar()
    {
        foreach (PlayerCar car in playerCars)
            if (car.current) return car;
        return null;
    }

    private void Apply(GameData data)
    {
        const int last = ProgressDefaults.LastLevel;
        currentCar = data.currentCar;
        playerLevel = data.playerLevel;
        // 0 is kept: a first start saves the level before the menu has chosen one.
        missionLevel = InRange(nameof(GameData.missionLevel), data.missionLevel, 0, last);
        highestLevelStory = InRange(nameof(GameData.highestLevelStory), data.highestLevelStory, 1, last);
        highestLevelCareer = InRange(nameof(GameData.highestLevelCareer), data.highestLevelCareer, 1, last);
        steeringType = data.steeringType;
        tutorialCompleted = InRange(nameof(GameData.tutorialCompleted), data.tutorialCompleted, 0, 1);
        menuSteeringChoose = InRange(nameof(GameData.menuSteeringChoose), data.menuSteeringChoose, 0, 1);
        // The store completes a missing or short truck list, so the array is never empty here.
        playerCars = data.cars ?? ProgressDefaults.CreateCars();
        int top = ProgressDefaults.UpgradePrices.Count;
        foreach (PlayerCar car in playerCars)
        {
            car.engineUpgradeStory = InRange(nameof(PlayerCar.engineUpgradeStory), car.engineUpgradeStory, 1, top, car);
            car.engineUpgradeCareer = InRange(nameof(PlayerCar.engineUpgradeCareer), car.engineUpgradeCareer, 1, top, car);
            car.brakeUpgradeStory = InRange(nameof(PlayerCar.brakeUpgradeStory), car.brakeUpgradeStory, 1, top, car);
            car.brakeUpgradeCareer = InRange(nameof(PlayerCar.brakeUpgradeCareer), car.brakeUpgradeCareer, 1, top, car);
            car.steerUpgradeStory = InRange(nameof(PlayerCar.steerUpgradeStory), car.steerUpgradeStory, 1, top, car);
            car.steerUpgradeCareer = InRange(nameof(PlayerCar.steerUpgradeCareer), car.steerUpgradeCareer, 1, top, car);
            car.price = InRange(nameof(PlayerCar.price), car.price, 0, ProgressDefaults.MaxGold, car);
        }
    }

    /// <summary>A saved value as the nearest one the game can use, with a warning when it had to move:
    /// a level past the last or an upgrade past the price table would index outside the game's tables.</summary>
    private static int InRange(string field, int value, int min, int max, PlayerCar? car = null)
    {
        int kept = Math.Clamp(value, min, max);
        if (kept != value)
        {
            string where = car is null ? "" : $" of the {car.type} truck";
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"The save file's {field}{where} is {value}, outside {min} to {max}; it was read as {kept}."));
        }
        return kept;
    }

    private void TryWriteFile()
    {
        try
        {
            SaveToBinaryFile();
        }
        catch (SaveFileException e)
        {
            Debug.LogError($"The save file could not be created: {e.Message}");
        }
    }

    private SaveFileStore CreateStore() => new(SaveFilePath, static message => Debug.LogWarning(message));

    private bool SaveFileOnDisk()
    {
        string path = Path.GetFullPath(SaveFilePath);
        return File.Exists(path) || File.Exists(path + ".bak");
    }

    private static int ReadStoredGold()
    {
        string key = ProgressDefaults.GoldSettingsKey;
        if (!SettingsStore.TryGetInt(key, out int value))
        {
            // The store has already swapped a damaged file for its backup; a value of another kind can
            // only have been set by this run, which nothing in the game does.
            Debug.LogWarning($"The gold setting \"{key}\" holds no whole number; the gold starts at {ProgressDefaults.Gold}.");
            return ProgressDefaults.Gold;
        }
        int kept = Math.Clamp(value, 0, ProgressDefaults.MaxGold);
        if (kept != value)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"The gold setting \"{key}\" holds {value}, outside 0 to {ProgressDefaults.MaxGold}; it was read as {kept}."));
        }
        return kept;
    }
}
