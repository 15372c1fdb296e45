/*
 * Checks where the Start button leads and what the title screen shows in a development build. The
 * first visit goes to the steering chooser and later ones straight to the choice of regime, which
 * depends on a flag in the save file. The tests click through a menu fixture, use Restart to make
 * a second visit, and load the save file afresh to see what reached the disk.
 */
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class StartButtonTests
{
    [Fact]
    public void FirstVisit_OpensTheSteeringChooser_LaterVisitsTheRegimeChooser()
    {
        using var menu = new MenuSceneFixture();

        menu.Click(menu.ButtonNamed("StartButton"));
        Assert.True(menu.Active("SteeringPanel"));
        Assert.False(menu.Active("RegimePanel"));
        Assert.False(menu.Active("TitlePanel"));

        menu.Restart();
        menu.Click(menu.ButtonNamed("StartButton"));
        Assert.True(menu.Active("RegimePanel"));
        Assert.False(menu.Active("SteeringPanel"));
    }

    [Fact]
    public void FirstVisit_IsUsedUpOnDiskEvenWhenStartIsNeverPressed()
    {
        using var menu = new MenuSceneFixture();

        // The flag is already 0 on disk once the menu has opened, before any click. The visit that
        // used it up still gets the steering chooser, as the test above shows.
        Assert.Equal(0, SaveFileStore.InDataFolder(menu.Game.DataFolder, _ => { }).Load().Data!.menuSteeringChoose);

        menu.Restart();
        menu.Click(menu.ButtonNamed("StartButton"));
        Assert.True(menu.Active("RegimePanel"));
    }

    [Theory]
    [InlineData("Steering1", 1)]
    [InlineData("Steering2", 2)]
    [InlineData("Steering3", 3)]
    public void SteeringChoice_IsStoredAndSavedAndLeadsToTheRegimeChooser(string button, int expected)
    {
        using var menu = new MenuSceneFixture();
        menu.Click(menu.ButtonNamed("StartButton"));

        menu.Click(menu.ButtonNamed(button));

        Assert.Equal(expected, PlayerData.steeringType);
        // Loaded from disk without a restart or an explicit save, so the click itself must have
        // written the choice.
        Assert.Equal(expected, SaveFileStore.InDataFolder(menu.Game.DataFolder, _ => { }).Load().Data!.steeringType);
        Assert.True(menu.Active("RegimePanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DevelopmentOverlay_ShowsLevelAndRegimeOnlyInADevelopmentBuild(bool dev)
    {
        // The callback sets level and regime before the menu is built, so the overlay has them
        // when it first fills its texts.
        using var menu = new MenuSceneFixture(dev, beforeMenu: () =>
        {
            PlayerData.missionLevel = 17;
            PlayerData.GameRegime = GameRegime.Career;
        });
        Timberline.Engine.Core.Transform overlay = menu.Panel("DevOverlay").transform;
        var level = overlay.Find("Level")!;
        var regime = overlay.Find("Regime")!;

        // Both entries are looked up in either build; only their visibility differs.
        Assert.Equal(dev, level.gameObject.activeInHierarchy);
        Assert.Equal(dev, regime.gameObject.activeInHierarchy);
        if (dev)
        {
            // The store had no file yet, so the level in memory is the one the overlay shows.
            Assert.Equal("LEVEL:17", level.GetComponent<Timberline.Engine.UI.Text>()!.text);
            Assert.Equal("REGIME:Career", regime.GetComponent<Timberline.Engine.UI.Text>()!.text);
        }
    }
}
