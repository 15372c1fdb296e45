/*
 * Drives the garage of the real menu scene and checks the truck on show, its price line and what
 * the action button does. The browsing, buying and advert tests walk there with the pointer: level
 * list, level button, garage. The stat-line tests skip that walk, set the regime and numberCar
 * themselves and call ShowSelectCar, which rebuilds the texts. Progress and gold live in static
 * PlayerData members and the trucks in menu.Store, so values have to be set after the fixture is
 * built and before the click or call that reads them. Whether a level really started is read from
 * SavedAtGameLoad, which stays null until the game scene loads.
 */
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class GarageTests
{
    /// <summary>
    /// Object names for Panel, which also finds inactive objects, so the same list serves to prove
    /// the arrows shown in Career and hidden in Story.
    /// </summary>
    private static readonly string[] BrowsingControls = ["LeftArrow", "RightArrow"];

    /// <summary>
    /// Leaves the menu in the garage of the given Story level. The stored progress is raised to 30
    /// first, because the list locks its buttons from that value as it opens and a locked button
    /// ignores the click.
    /// </summary>
    private static void OpenStoryLevel(MenuSceneFixture menu, int level)
    {
        PlayerData.highestLevelStory = 30;
        menu.OpenLevelList(GameRegime.Story);
        menu.Click(menu.LevelButton(level));
    }

    /// <summary>
    /// Index of the first active truck model, or -1 when none is active. The search stops at the
    /// first hit, so a second model left active behind it would go unnoticed.
    /// </summary>
    private static int Shown(MenuSceneFixture menu) =>
        menu.Garage.CarList.FindIndex(m => m.activeSelf);

    /// <summary>
    /// Each array holds the levels to click in order. The last case opens level 8, goes back and
    /// opens 24, so a truck kept from the first visit would fail it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, CarType.UAZ)]
    [InlineData(new[] { 20 }, CarType.Zil)]
    [InlineData(new[] { 4 }, CarType.Ural)]
    [InlineData(new[] { 15 }, CarType.Kraz)]
    [InlineData(new[] { 13 }, CarType.Maz)]
    [InlineData(new[] { 25 }, CarType.Ural)]       // the later levels name their trucks too
    [InlineData(new[] { 28 }, CarType.Maz)]
    [InlineData(new[] { 30 }, CarType.Kraz)]
    [InlineData(new[] { 8, 24 }, CarType.UAZ)]     // not the truck of the level clicked before
    public void StoryLevel_OpensTheGarageOnItsTruckWithoutBrowsing(int[] clicked, CarType expected)
    {
        using var menu = new MenuSceneFixture();
        OpenStoryLevel(menu, clicked[0]);
        // Starts at 1 because OpenStoryLevel has already clicked the first entry. The back button
        // is looked up under its own panel, since other panels have a BackButton too.
        for (int i = 1; i < clicked.Length; i++)
        {
            menu.Click(menu.ButtonNamed("BackButton", "GaragePanel"));
            menu.Click(menu.LevelButton(clicked[i]));
        }

        int index = GarageIndex.Of(expected);
        Assert.True(menu.Active("GaragePanel"));
        // The choice is held in several places: the menu's carType, the garage's numberCar, the
        // active model and the store's current car. They must agree, or the player would see one
        // truck and drive another.
        Assert.Equal(expected, menu.Menu.carType);
        Assert.Equal(index, menu.Garage.numberCar);
        Assert.Equal(index, Shown(menu));
        Assert.Same(menu.Store.playerCars[index], menu.Store.GetCurrentCar());
        Assert.All(BrowsingControls, name => Assert.False(menu.Panel(name).activeInHierarchy));
        // In Story even a truck the player does not own only starts the level.
        Assert.Equal(GarageMenu.GoCaption, menu.Garage.CostText!.text);
        Assert.False(menu.Garage.CoinSpriteImage!.enabled);
    }

    /// <summary>
    /// Level 13 calls for the Maz, which the Career test below sees priced at 80000 on a fresh
    /// install. No gold is given here, so reaching the game scene proves that Story skips the
    /// purchase.
    /// </summary>
    [Fact]
    public void StoryGo_StartsTheLevelWithAnUnboughtTruck()
    {
        using var menu = new MenuSceneFixture();
        OpenStoryLevel(menu, 13);

        menu.Click(menu.ButtonNamed("ActionButton"));
        // Click ends one frame after the release; the extra frame gives the requested scene load
        // time to run.
        menu.Frames();

        Assert.NotNull(menu.SavedAtGameLoad);
        // Read back from the save file as the load began, so the mission has to be written before
        // the scene changes.
        Assert.Equal(13, menu.SavedAtGameLoad!.missionLevel);
        Assert.Equal(GameRegime.Story, menu.RegimeAtGameLoad);
    }

    /// <summary>
    /// A fresh install starts on truck 0, which is owned and therefore shows GO. The list ends at
    /// index 4, and at either end the arrow pointing outwards is not interactable.
    /// </summary>
    [Fact]
    public void Career_FreshInstallBrowsesFromUazToMazWithinTheArrowLimits()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        GarageMenu gm = menu.Garage;

        Assert.All(BrowsingControls, name => Assert.True(menu.Panel(name).activeInHierarchy));
        Assert.Equal(0, gm.numberCar);
        Assert.Equal(GarageMenu.GoCaption, gm.CostText!.text);
        Assert.False(gm.CoinSpriteImage!.enabled);
        Assert.False(gm.LeftButton!.interactable);
        Assert.True(gm.RightButton!.interactable);

        menu.Click(gm.RightButton);
        Assert.Equal((1, "20000", true), (gm.numberCar, gm.CostText.text, gm.CoinSpriteImage.enabled));
        Assert.Equal(1, Shown(menu));

        // The garage stands at 1, so three presses reach 4 and the other two land on a disabled
        // arrow.
        for (int i = 0; i < 5; i++) menu.Click(gm.RightButton);   // presses past the end do nothing
        Assert.Equal(4, gm.numberCar);
        Assert.False(gm.RightButton.interactable);
        Assert.True(gm.LeftButton.interactable);
        Assert.Equal("80000", gm.CostText.text);
    }

    /// <summary>
    /// The two sides of the price limit for truck 1 at 20000: exactly enough buys it and leaves 0,
    /// one less buys nothing, keeps the 19999 and reports the missing 1.
    /// </summary>
    [Theory]
    [InlineData(20000, true, 0)]
    [InlineData(19999, false, 19999)]
    public void Career_BuyingNeedsTheWholePrice(int gold, bool bought, int goldAfter)
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        menu.Click(menu.Garage.RightButton!);
        // Set with the truck already on show, so the purchase has to go by the gold held at the
        // press.
        PlayerData.Gold = gold;

        menu.Click(menu.ButtonNamed("ActionButton"));

        Assert.Equal(bought, menu.Store.playerCars[1].bought);
        Assert.Equal(goldAfter, PlayerData.Gold);
        Assert.Equal(bought ? GarageMenu.GoCaption : "20000", menu.Garage.CostText!.text);
        Assert.Equal(bought ? "" : "NOT ENOUGH GOLD: 1 MORE NEEDED", menu.Garage.notice!.Message);
        // The press that buys must not also start the level; that takes a second one.
        Assert.Null(menu.SavedAtGameLoad);

        // After a purchase the next press starts the level; without one it still does nothing.
        menu.Click(menu.ButtonNamed("ActionButton"));
        menu.Frames();
        Assert.Equal(bought, menu.SavedAtGameLoad is not null);
        // The purchase must be in the save file by the time the game scene loads, not just in
        // memory.
        if (bought) Assert.True(menu.SavedAtGameLoad!.cars![1].bought);
    }

    /// <summary>
    /// Browsing alone selects: four presses from truck 0 reach truck 4, nothing is bought, and
    /// leaving the garage still makes it the current one.
    /// </summary>
    [Fact]
    public void Career_TruckLeftOnShowStaysCurrentAndTheGarageReopensOnIt()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        for (int i = 0; i < 4; i++) menu.Click(menu.Garage.RightButton!);

        menu.Click(menu.ButtonNamed("BackButton", "GaragePanel"));
        Assert.Same(menu.Store.playerCars[4], menu.Store.GetCurrentCar());
        // The current flag has to move, not be added: with two trucks flagged, the car found as
        // current would depend on list order.
        Assert.Single(menu.Store.playerCars, c => c.current);

        // Restart opens a new run on the same data folder, so the choice survives only through the
        // file written here.
        menu.Store.SaveData();
        menu.Restart();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        Assert.Equal(4, menu.Garage.numberCar);
        Assert.Equal(4, Shown(menu));
    }

    /// <summary>
    /// The expected texts fit speed + 3 × level and factor × (level + 1). With 100 and 1.5, level 1
    /// gives 103, 3 and 3; then engine 4 gives 112, brakes 2 give 4.5 and tires 11 give 18.
    /// </summary>
    [Fact]
    public void StatLines_FollowTheListsAndTheUpgradeLevels()
    {
        using var menu = new MenuSceneFixture();
        GarageMenu gm = menu.Garage;
        // The list entries of truck 2 are replaced with round numbers, so the expected values
        // don't depend on the scene's own tuning.
        gm.SpeedList[2] = 100f;
        gm.KList[2] = 1.5f;
        menu.Menu.SetGameRegimeCareer();
        gm.numberCar = 2;

        gm.ShowSelectCar();
        Assert.Equal(("SPEED: 103", "BREAKS: 3", "TIRES 3"), (gm.EngineText!.text, gm.BreaksText!.text, gm.TiresText!.text));

        PlayerCar ural = menu.Store.playerCars[2];
        (ural.engineUpgradeCareer, ural.brakeUpgradeCareer, ural.steerUpgradeCareer) = (4, 2, 11);
        // The texts change only when they are rebuilt, so the new levels need a second call.
        gm.ShowSelectCar();
        Assert.Equal(("SPEED: 112", "BREAKS: 4.5", "TIRES 18"), (gm.EngineText.text, gm.BreaksText.text, gm.TiresText.text));
    }

    /// <summary>
    /// The brake level is one below the multiplier in the side notes: level 2 multiplies by 3,
    /// level 5 by 6 and level 10 by 11.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "BREAKS: 3.6")]    // UAZ: 1.2 × 3, which a float holds as 3.6000001
    [InlineData(4, 5, "BREAKS: 14.4")]   // Maz: 2.4 × 6
    [InlineData(1, 10, "BREAKS: 17.6")]  // Zil: 1.6 × 11
    public void StatLines_ReadAsSevenSignificantDigits(int truck, int brakeLevel, string expected)
    {
        using var menu = new MenuSceneFixture();
        menu.Menu.SetGameRegimeCareer();
        menu.Store.playerCars[truck].brakeUpgradeCareer = brakeLevel;
        menu.Garage.numberCar = truck;

        menu.Garage.ShowSelectCar();

        Assert.Equal(expected, menu.Garage.BreaksText!.text);
    }

    /// <summary>
    /// Sweeps levels 1 to 11 for all countCar trucks and collects the bad lines, so a failure lists
    /// them together instead of stopping at the first.
    /// </summary>
    [Fact]
    public void StatLines_OfEveryTruckAndLevel_CarryNoFloatNoise()
    {
        using var menu = new MenuSceneFixture();
        GarageMenu gm = menu.Garage;
        menu.Menu.SetGameRegimeCareer();
        var noisy = new List<string>();
        for (int truck = 0; truck < gm.countCar; truck++)
        {
            PlayerCar car = menu.Store.playerCars[truck];
            for (int level = 1; level <= 11; level++)
            {
                (car.engineUpgradeCareer, car.brakeUpgradeCareer, car.steerUpgradeCareer) = (level, level, level);
                gm.numberCar = truck;
                gm.ShowSelectCar();
                foreach (Text line in new[] { gm.EngineText!, gm.BreaksText!, gm.TiresText! })
                {
                    // The factors have one decimal, so every value has at most one.
                    string value = line.text[(line.text.LastIndexOf(' ') + 1)..];
                    // Counts the digits after the point: "14.4" has 4 - 2 - 1 = 1 and passes,
                    // "3.6000001" has 9 - 1 - 1 = 7 and is noted. A whole number has no point and
                    // passes.
                    int point = value.IndexOf('.', StringComparison.Ordinal);
                    if (point >= 0 && value.Length - point - 1 > 1) noisy.Add(line.text);
                }
            }
        }
        Assert.Empty(noisy);
    }

    /// <summary>
    /// Only the start of the name is pinned, so the rest of the caption can change freely. The
    /// second check proves that browsing rewrites it.
    /// </summary>
    [Fact]
    public void Garage_NamesTheShownTruck()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        Assert.StartsWith("UAZ", menu.Garage.NameText!.text, StringComparison.Ordinal);

        menu.Click(menu.Garage.RightButton!);

        Assert.StartsWith("ZIL", menu.Garage.NameText.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The payment is measured against the gold held before the click, so the starting amount
    /// doesn't matter. The money text must follow at once, without reopening the garage.
    /// </summary>
    [Fact]
    public void RewardedAdvert_PaysFiveHundredGoldInADevelopmentBuild()
    {
        using var menu = new MenuSceneFixture(dev: true);
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        int before = PlayerData.Gold;

        menu.Click(menu.ButtonNamed("EarnButton", "GaragePanel"));

        Assert.Equal(before + 500, PlayerData.Gold);
        Assert.Equal((before + 500).ToString(), menu.Garage.MoneyText!.text);
        Assert.True(menu.Panel("AdCanvas").activeInHierarchy);
        Assert.True(menu.Panel("CheatButton").activeInHierarchy);
    }

    /// <summary>
    /// The counterpart with dev left false: the same click leaves the gold as it was, and the cheat
    /// button stays hidden.
    /// </summary>
    [Fact]
    public void RewardedAdvert_NotReady_PaysNothing()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        int before = PlayerData.Gold;

        menu.Click(menu.ButtonNamed("EarnButton", "GaragePanel"));

        Assert.Equal(before, PlayerData.Gold);
        Assert.False(menu.Panel("CheatButton").activeInHierarchy);
    }
}
