using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class StartGameTests
{
    [Theory]
    [InlineData(GameRegime.Story, 9)]
    [InlineData(GameRegime.Career, 1)]
    public void StartGame_HasSavedTheLevelAndSetTheRegimeBeforeTheSceneLoadBegins(GameRegime regime, int level)
    {
        using var menu = new MenuSceneFixture();
        PlayerData.highestLevelStory = 30;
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
    public void StartGame_WithoutAChosenMap_SavesButLoadsNothing()
    {
        using var menu = new MenuSceneFixture();
        menu.Menu.currentLevel = 4;

        menu.Menu.StartGame();
        menu.Frames();

        Assert.Equal("menu", menu.Host.Scenes.ActiveScene);
        Assert.Equal(4, SaveFileStore.InDataFolder(menu.Game.DataFolder, _ => { }).Load().Data!.missionLevel);
        Assert.Contains(menu.Game.Errors, e => e.Contains("no scene to load"));
    }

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

        Assert.False(menu.Host.Settings.HasKey("GoldCurrent"));
        Assert.True(File.Exists(menu.Game.SaveFile));
    }
}
