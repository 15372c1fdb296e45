/*
 * Checks how the level list turns the stored highest level into locked, unlocked and marked
 * buttons. The state is worked out as the list opens, so tests set PlayerData first and then open
 * it, either by pointer through OpenLevelList or directly through OnSceneChonsen. AssertList then
 * compares the whole list with the expected numbers.
 */
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class LevelListTests
{
    /// <summary>
    /// Three signs must agree: the button is clickable, the image on its second child is off and
    /// its text is on. Locked asks for the reverse of all three, so a half-updated button counts as
    /// neither. Both rely on the order of the button's children.
    /// </summary>
    private static bool Unlocked(Button b) =>
        b.interactable && !b.transform.GetChild(1).GetComponent<Image>()!.enabled && b.GetComponentInChildren<Text>(true)!.enabled;

    private static bool Locked(Button b) =>
        !b.interactable && b.transform.GetChild(1).GetComponent<Image>()!.enabled && !b.GetComponentInChildren<Text>(true)!.enabled;

    /// <summary>
    /// The sprite is separate from the lock: only the opened level carries lvl_opened. With 12 and
    /// 12, levels 1 to 11 are unlocked but still show lvl_blocked.
    /// </summary>
    private static void AssertList(MenuSceneFixture menu, int unlocked, int opened)
    {
        for (int level = 1; level <= MenuController.LevelCount; level++)
        {
            Button b = menu.LevelButton(level);
            if (level <= unlocked) Assert.True(Unlocked(b), $"level {level} should be unlocked");
            else Assert.True(Locked(b), $"level {level} should be locked");
            Sprite? expected = level == opened ? menu.Menu.lvl_opened : menu.Menu.lvl_blocked;
            Assert.Same(expected, b.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void FreshInstall_StoryListHasLevelOneOpenedAndTheRestLocked()
    {
        using var menu = new MenuSceneFixture();

        menu.OpenLevelList(GameRegime.Story);

        Assert.True(menu.Active("LevelsPanel"));
        AssertList(menu, unlocked: 1, opened: 1);
    }

    /// <summary>
    /// The stored value is held to 1..30 and written back: -4 becomes 1 and 45 becomes 30, in
    /// PlayerData as well as on the buttons.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]      // a stored 0 is shown, and kept, as 1
    [InlineData(-4, 1, 1)]     // a damaged value below 0 too
    [InlineData(12, 12, 12)]
    [InlineData(30, 30, 30)]
    [InlineData(45, 30, 30)]   // a damaged value past the list stays on the list
    public void StoredHighestLevel_UnlocksUpToItAndMarksIt(int stored, int unlocked, int shownAs)
    {
        using var menu = new MenuSceneFixture();
        PlayerData.highestLevelStory = stored;
        menu.Menu.SetGameRegimeStory();

        menu.Menu.OnSceneChonsen("game");

        AssertList(menu, unlocked, shownAs);
        Assert.Equal(shownAs, PlayerData.highestLevelStory);
    }

    /// <summary>
    /// The development unlock affects the locks alone, so the marker stays on level 4 while all 30
    /// can be clicked.
    /// </summary>
    [Fact]
    public void DevelopmentBuild_UnlocksAllThirtyButMarksTheStoredHighest()
    {
        using var menu = new MenuSceneFixture(dev: true);
        PlayerData.highestLevelCareer = 4;
        menu.Menu.SetGameRegimeCareer();

        menu.Menu.OnSceneChonsen("game");

        AssertList(menu, unlocked: 30, opened: 4);
    }

    /// <summary>
    /// Career is opened second and has less progress, so levels 4 to 12 must be locked again after
    /// the Story visit unlocked them.
    /// </summary>
    [Fact]
    public void StoryAndCareerLists_KeepTheirOwnProgressInOneVisit()
    {
        using var menu = new MenuSceneFixture();
        PlayerData.highestLevelStory = 12;
        PlayerData.highestLevelCareer = 3;
        menu.Store.SaveData();

        menu.OpenLevelList(GameRegime.Story);
        AssertList(menu, unlocked: 12, opened: 12);

        menu.Click(menu.ButtonNamed("BackButton", "LevelsPanel"));
        menu.Click(menu.ButtonNamed("BackButton", "MapPanel"));
        menu.OpenLevelList(GameRegime.Career);

        AssertList(menu, unlocked: 3, opened: 3);
    }

    [Fact]
    public void LockedLevel_IgnoresTheClick()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Story);

        menu.Click(menu.LevelButton(2));

        Assert.True(menu.Active("LevelsPanel"));
        Assert.False(menu.Active("GaragePanel"));
        // 0 means no level has been chosen, so the ignored click must leave no trace in the
        // controller either.
        Assert.Equal(0, menu.Menu.currentLevel);
    }
}
