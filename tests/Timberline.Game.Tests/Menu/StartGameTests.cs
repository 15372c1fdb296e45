/*
 * Follows a task from the menu into the game scene and back, and checks the menu operations next
 * to it. Starting must save the level and set the regime before the scene load begins, so the
 * fixture's snapshots taken at that moment are compared and not the later state. The remaining
 * tests cover a start without a map, the parsing of truck names and the clearing of the settings
 * store.
 */
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class StartGameTests
{
    [Theory]
    [InlineData(GameRegime.Story, 9)]
    [InlineData(GameRegime.Career, 1)]
    public void StartGame_HasSavedTheLevelAndSetTheRegimeBeforeTheSceneLoadBegins(GameRegime regime, int level)
    {
        using var menu = new MenuSceneFixture();
        PlayerData.highestLevelStory = 30;
        // Level 3 is saved first and differs from both rows, so the 9 or 1 found later can only
        // come from the level clicked.
        PlayerData.missionLevel = 3;
        menu.Store.SaveData();
        menu.OpenLevelList(regime);
        menu.Click(menu.LevelButton(level));

        menu.Click(menu.ButtonNamed("ActionButton"));
        menu.Frames();

        Assert.Equal("game", menu.Host.Scenes.ActiveScene);
        Assert.Equal(level, menu.SavedAtGameLoad!.missionLevel);
        Assert.Equal(regime, menu.RegimeAtGameLoad);
    }

    [Fact]
    public void BackFromATask_TheMenuShowsWhatTheTaskSavedAndKeepsOneStore()
    {
        using var menu = new MenuSceneFixture();
        PlayerData store = menu.Store;
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        menu.Click(menu.ButtonNamed("ActionButton"));
        menu.Frames();
        Assert.Equal("game", menu.Host.Scenes.ActiveScene);

        // The task is won: the next level opens and the progress is saved, as the win flow does.
        PlayerData.highestLevelCareer = 2;
        PlayerData.Gold += 700;
        store.SaveData();
        Timberline.Engine.Core.SceneManager.LoadScene("menu");
        menu.Frames(3);

        Assert.Same(store, PlayerData.instance);
        // Loading the menu scene again must not leave a second store behind, so inactive ones are
        // counted too.
        Assert.Single(Timberline.Engine.Core.EngineObject.FindObjectsOfType<PlayerData>(includeInactive: true));
        Assert.True(menu.Active("TitlePanel"));
        menu.OpenLevelList(GameRegime.Career);
        Assert.True(menu.LevelButton(2).interactable);
        // Winning level 1 opens level 2 and no more.
        Assert.False(menu.LevelButton(3).interactable);
        menu.Click(menu.LevelButton(2));
        // The 700 earned in the task are included: 1500 + 700 = 2200.
        Assert.Equal((2200).ToString(), menu.Garage.MoneyText!.text);
    }

    [Fact]
    public void StartGame_WithoutAChosenMap_SavesButLoadsNothing()
    {
        using var menu = new MenuSceneFixture();
        // Only the level is set and no map is chosen. The level is still saved, the menu stays,
        // and the missing scene is reported as an error.
        menu.Menu.currentLevel = 4;

        menu.Menu.StartGame();
        menu.Frames();

        Assert.Equal("menu", menu.Host.Scenes.ActiveScene);
        Assert.Equal(4, SaveFileStore.InDataFolder(menu.Game.DataFolder, _ => { }).Load().Data!.missionLevel);
        Assert.Contains(menu.Game.Errors, e => e.Contains("no scene to load"));
    }

    /// <summary>
    /// Names must match exactly, including case. "3" and "UAZ, Kraz" matter because a plain
    /// Enum.Parse accepts numbers and comma-separated lists.
    /// </summary>
    [Theory]
    [InlineData("uaz")]
    [InlineData("3")]
    [InlineData("UAZ, Kraz")]
    [InlineData("")]
    [InlineData("Truck")]
    public void SetCarType_RefusesWhatIsNotATruckNameAndKeepsTheTruck(string text)
    {
        using var menu = new MenuSceneFixture();
        menu.Menu.SetCarType("Ural");

        Assert.Throws<ArgumentException>(() => menu.Menu.SetCarType(text));
        Assert.Equal(CarType.Ural, menu.Menu.carType);
    }

    [Fact]
    public void ClearData_EmptiesTheSettingsStoreAndKeepsTheSaveFile()
    {
        using var menu = new MenuSceneFixture();
        menu.Store.SaveData();

        menu.Menu.ClearData();

        // Settings and progress are stored apart: the key is gone while the save file stays.
        Assert.False(menu.Host.Settings.HasKey("GoldCurrent"));
        Assert.True(File.Exists(menu.Game.SaveFile));
    }
}
