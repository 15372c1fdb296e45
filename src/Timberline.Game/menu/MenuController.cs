using System;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The menu's state and steps: the regime, the map (the scene to load), the level picked from the
/// list, the truck the garage shows for a Story level, and the start of the task. Its operations
/// are bound to the menu's buttons.
/// </summary>
public sealed class MenuController : Behaviour
{
    /// <summary>Number of level buttons in the list; also the highest level there is.</summary>
    public const int LevelCount = 30;

    /// <summary>Look of the highest unlocked level's button.</summary>
    public Sprite? lvl_opened;
    public Sprite? lvl_completed;
    /// <summary>Look of a locked level's button; a list that is locked again gets it back.</summary>
    public Sprite? lvl_blocked;
    /// <summary>The level list: level n is entry n − 1.</summary>
    public Button[] lvl_buttons = [];
    public GameObject? levelsContainer;
    /// <summary>The garage panel (with its <see cref="GarageMenu"/>).</summary>
    public GameObject? garage;
    /// <summary>The garage controls that only the Career regime offers (the browsing arrows and the like).</summary>
    public GameObject[] garageUI = [];
    public GarageMenu? gm;
    /// <summary>The level picked in the list, from 1.</summary>
    public int currentLevel;
    /// <summary>The truck of the picked Story level.</summary>
    public CarType carType = CarType.UAZ;
    public GameRegime gameRegime = GameRegime.Story;
    /// <summary>The scene the map button chose.</summary>
    public string levelName = "";

    /// <summary>First frame: the saved progress is read again, so the menu shows what the last task left.</summary>
    protected override void Start()
    {
        if (PlayerData.instance != null) PlayerData.instance.LoadData();
    }

    public void SetGameRegimeStory()
    {
        gameRegime = GameRegime.Story;
        PlayerData.GameRegime = GameRegime.Story;
    }

    public void SetGameRegimeCareer()
    {
        gameRegime = GameRegime.Career;
        PlayerData.GameRegime = GameRegime.Career;
    }

    /// <summary>The map button: remembers the scene and opens the level list of the regime.</summary>
    public void OnSceneChonsen(string sceneName)
    {
        levelName = sceneName ?? "";
        if (gameRegime == GameRegime.Career) OpenLevelsCareer();
        else if (gameRegime == GameRegime.Story) OpenLevelsStory();
    }

    public void OpenLevelsStory()
    {
        PlayerData.highestLevelStory = OpenLevels(PlayerData.highestLevelStory);
    }

    public void OpenLevelsCareer()
    {
        PlayerData.highestLevelCareer = OpenLevels(PlayerData.highestLevelCareer);
    }

    /// <summary>
    /// Locks every level button again, as the scene sets them up. Opening a list only unlocks, so the
    /// menu calls this before it opens the list of another regime; otherwise one regime's progress
    /// would unlock the other's levels.
    /// </summary>
    public void ResetLevelList()
    {
        foreach (Button button in lvl_buttons)
        {
            if (button == null) continue;
            button.interactable = false;
            SetLock(button, true);
            Image? image = button.GetComponent<Image>();
            if (image != null) image.sprite = lvl_blocked;
        }
    }

    /// <summary>Selects a level of the list (1-based); nothing else.</summary>
    public void LoadLevel(int lvl)
    {
        currentLevel = lvl;
    }

    /// <summary>A level button: opens the garage for <see cref="currentLevel"/>.</summary>
    public void OnLevelButtonClick()
    {
        if (gameRegime == GameRegime.Story)
        {
            if (StoryTrucks.ForLevel(currentLevel) is CarType truck) SetCarType(truck.ToString());
            if (garage != null) garage.SetActive(true);
            SetGarageUI(false);
            ForGarage();
        }
        else if (gameRegime == GameRegime.Career)
        {
            if (garage != null) garage.SetActive(true);
            SetGarageUI(true);
        }
    }

    /// <summary>Stores the truck named by <paramref name="type"/> ("UAZ", "Kraz", "Maz", "Ural", "Zil").</summary>
    /// <exception cref="ArgumentException">Not a truck name; <see cref="carType"/> is unchanged.</exception>
    public void SetCarType(string type)
    {
        foreach (CarType known in Enum.GetValues<CarType>())
        {
            if (string.Equals(known.ToString(), type, StringComparison.Ordinal))
            {
                carType = known;
                return;
            }
        }
        throw new ArgumentException($"'{type}' is not the name of a truck.", nameof(type));
    }

    /// <summary>Shows the truck of <see cref="carType"/> in the garage.</summary>
    public void ForGarage()
    {
        int index = GarageIndex.Of(carType);
        if (index < 0 || gm == null) return;
        gm.numberCar = index;
        gm.ShowSelectCar();
    }

    /// <summary>The garage's go button: plays the picked level on the chosen map.</summary>
    public void StartGame()
    {
        LoadLevel(currentLevel, levelName);
    }

    /// <summary>Stores the regime and the level, saves, then loads <paramref name="scene"/>.</summary>
    public void LoadLevel(int lvl, string scene)
    {
        PlayerData.GameRegime = gameRegime;
        PlayerData.missionLevel = lvl;
        // The title's continue button picks up the regime played last; the save below flushes it.
        SettingsStore.SetInt(ContinueButton.LastRegimeKey, (int)gameRegime);
        if (PlayerData.instance != null) PlayerData.instance.SaveData();
        if (string.IsNullOrEmpty(scene))
        {
            // No map was chosen: the progress is saved, but there is nothing to load.
            Debug.LogError("MenuController: no scene to load; the map button did not choose one.");
            return;
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>Deletes every key of the settings store; the save file stays.</summary>
    public void ClearData()
    {
        SettingsStore.DeleteAll();
    }

    /// <summary>Unlocks the list up to the regime's highest level and marks that one; returns the stored value as shown.</summary>
    private int OpenLevels(int stored)
    {
        int count = Math.Min(lvl_buttons.Length, LevelCount);
        int unlocked = Application.isDevelopmentBuild ? LevelCount : stored;
        for (int i = 0; i < Math.Min(unlocked, count); i++) Unlock(lvl_buttons[i]);

        // A stored level below 1 is shown (and kept) as 1, and one beyond the list as its last
        // level: a damaged save must not point past the buttons.
        if (stored < 1) stored = 1;
        else if (stored > LevelCount) stored = LevelCount;
        if (stored <= count && lvl_buttons[stored - 1] is { } highest && highest != null)
        {
            highest.interactable = true;
            Image? image = highest.GetComponent<Image>();
            if (image != null) image.sprite = lvl_opened;
        }
        if (count > 0 && lvl_buttons[0] != null) SetLock(lvl_buttons[0], false);
        return stored;
    }

    private static void Unlock(Button? button)
    {
        if (button == null) return;
        button.interactable = true;
        SetLock(button, false);
    }

    /// <summary>The lock image is the button's second child; the number is the first text label on or below it.</summary>
    private static void SetLock(Button button, bool locked)
    {
        Transform t = button.transform;
        if (t.childCount > 1)
        {
            Image? lockImage = t.GetChild(1).GetComponent<Image>();
            if (lockImage != null) lockImage.enabled = locked;
        }
        Text? number = button.GetComponentInChildren<Text>(includeInactive: true);
        if (number != null) number.enabled = !locked;
    }

    private void SetGarageUI(bool active)
    {
        foreach (GameObject control in garageUI)
            if (control != null) control.SetActive(active);
    }
}
