using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Menu;

/// <summary>The title's CONTINUE: hidden until a task was started, then the next task of the regime
/// played last, straight into the game, also after the game was closed and started again.</summary>
public sealed class ContinueButtonTests
{
    [Fact]
    public void Continue_PlaysTheNextTaskOfTheRegimePlayedLast_AcrossARestart()
    {
        using var menu = new MenuSceneFixture();
        Button cont = menu.ButtonNamed("ContinueButton");
        Assert.False(cont.interactable, "CONTINUE is offered before any task was played");
        Assert.All(cont.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.enabled));

        // A Career task is started from the list, and won: the next level opens.
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        menu.Click(menu.ButtonNamed("ActionButton"));
        menu.Frames();
        PlayerData.highestLevelCareer = 2;
        menu.Store.SaveData();

        menu.Restart();
        Assert.Equal(GameRegime.Story, PlayerData.GameRegime);
        cont = menu.ButtonNamed("ContinueButton");
        Assert.True(cont.interactable);
        Assert.Equal("CAREER · LEVEL 2", cont.transform.FindDeep("Detail")!.GetComponent<Text>()!.text);

        menu.Click(cont);
        menu.Frames();
        Assert.Equal("game", menu.Host.Scenes.ActiveScene);
        Assert.Equal(GameRegime.Career, menu.RegimeAtGameLoad);
        Assert.Equal(2, menu.SavedAtGameLoad!.missionLevel);
    }
}
