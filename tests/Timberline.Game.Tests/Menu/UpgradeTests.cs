/*
 * Tests buying truck upgrades: prices, the level cap, the notice for missing gold, saving, and the
 * separation of Story and Career levels. OpenUpgrades reaches the screen by the player's route
 * through level list and garage, and returns its controller. Level, SetLevel and Row translate a
 * kind of upgrade and a regime into the matching fields, so one test body serves all three rows of
 * the screen. The activation tests check which truck, buttons and cameras the regime selects, and
 * the last test covers the reduced panel on its own.
 */
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class UpgradeTests
{
    /// <summary>Opens the upgrade screen from the garage of a level of the regime.</summary>
    private static UpgradeController OpenUpgrades(MenuSceneFixture menu, GameRegime regime, int level = 1)
    {
        // Opens the Story levels up to 30 so that the level asked for can be clicked. It has to be
        // set before the level list is opened.
        PlayerData.highestLevelStory = 30;
        menu.OpenLevelList(regime);
        menu.Click(menu.LevelButton(level));
        menu.Click(menu.ButtonNamed("UpgradesButton"));
        Assert.True(menu.Active("UpgradePanel"));
        return menu.Upgrades;
    }

    /// <summary>
    /// The Story arms stand before the discards, so the discards mean Career for that kind, and the
    /// last two arms are left for steering. SetLevel uses the same mapping; change the two together
    /// or a test would write one field and read another.
    /// </summary>
    private static int Level(PlayerCar car, UpgradeKind kind, GameRegime regime) => (kind, regime) switch
    {
        (UpgradeKind.Engine, GameRegime.Story) => car.engineUpgradeStory,
        (UpgradeKind.Engine, _) => car.engineUpgradeCareer,
        (UpgradeKind.Brakes, GameRegime.Story) => car.brakeUpgradeStory,
        (UpgradeKind.Brakes, _) => car.brakeUpgradeCareer,
        (_, GameRegime.Story) => car.steerUpgradeStory,
        _ => car.steerUpgradeCareer,
    };

    /// <summary>
    /// Writes the field that Level reads for the same kind and regime.
    /// </summary>
    private static void SetLevel(PlayerCar car, UpgradeKind kind, GameRegime regime, int level)
    {
        switch (kind, regime)
        {
            case (UpgradeKind.Engine, GameRegime.Story): car.engineUpgradeStory = level; break;
            case (UpgradeKind.Engine, _): car.engineUpgradeCareer = level; break;
            case (UpgradeKind.Brakes, GameRegime.Story): car.brakeUpgradeStory = level; break;
            case (UpgradeKind.Brakes, _): car.brakeUpgradeCareer = level; break;
            case (_, GameRegime.Story): car.steerUpgradeStory = level; break;
            default: car.steerUpgradeCareer = level; break;
        }
    }

    /// <summary>
    /// The controls of one row on the screen. The buy button of the steering row is the field
    /// towButton.
    /// </summary>
    private static (Timberline.Engine.UI.Text price, Timberline.Engine.UI.Text level, Timberline.Engine.UI.Button buy) Row(UpgradePanel p, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => (p.engineText!, p.engineLevelText!, p.engineButton!),
        UpgradeKind.Brakes => (p.breaksText!, p.breaksLevelText!, p.breaksButton!),
        _ => (p.steerText!, p.steerLevelText!, p.towButton!),
    };

    [Fact]
    public void NewTruck_ShowsLevelOneAndPriceOneThousandOnEveryRow()
    {
        using var menu = new MenuSceneFixture();
        UpgradeController up = OpenUpgrades(menu, GameRegime.Career);

        // Goes over the enum's values, so a kind added later is checked as well. Row would give it
        // the steering controls until it has an arm of its own.
        foreach (UpgradeKind kind in Enum.GetValues<UpgradeKind>())
        {
            var (price, level, buy) = Row(up, kind);
            Assert.Equal(("1000", "LEVEL 1", true), (price.text, level.text, buy.interactable));
        }
        Assert.Equal(PlayerData.Gold.ToString(), up.moneyText!.text);
    }

    /// <summary>
    /// The price depends on the level held: 1000 at level 1, 5000 at 5, 10000 at 6 and 30000 at 10.
    /// Level 11 is the cap, where the last price stays on show and the button is off. The rows pair
    /// exact gold with gold that is 1 short.
    /// </summary>
    [Theory]
    // kind, level before, gold, level after, gold after, price shown after, buy interactable after
    [InlineData(UpgradeKind.Engine, 1, 1000, 2, 0, "2000", true)]
    [InlineData(UpgradeKind.Brakes, 1, 999, 1, 999, "1000", true)]
    [InlineData(UpgradeKind.Steering, 5, 5000, 6, 0, "10000", true)]
    [InlineData(UpgradeKind.Engine, 10, 30000, 11, 0, "30000", false)]
    [InlineData(UpgradeKind.Brakes, 10, 29999, 10, 29999, "30000", true)]
    [InlineData(UpgradeKind.Steering, 11, 100000, 11, 100000, "30000", false)]
    public void Buying_RaisesOneLevelForItsPriceUpToTheCap(UpgradeKind kind, int before, int gold, int after, int goldAfter, string price, bool interactable)
    {
        using var menu = new MenuSceneFixture();
        PlayerCar uaz = menu.Store.playerCars[0];
        // Set before the screen opens, on the first truck, which is the one the Career garage
        // starts with.
        SetLevel(uaz, kind, GameRegime.Career, before);
        UpgradeController up = OpenUpgrades(menu, GameRegime.Career);
        PlayerData.Gold = gold;
        // The gold was changed behind the open screen, so it has to be refreshed before the
        // purchase.
        up.UpdateValues();

        // Taken before the purchase but read after it: the tuple holds the controls themselves,
        // not their texts.
        var row = Row(up, kind);
        // A capped level's button is not interactable, so the press goes to the operation directly.
        switch (kind)
        {
            case UpgradeKind.Engine: up.UpgradeEngine(); break;
            case UpgradeKind.Brakes: up.UpgradeBreaks(); break;
            default: up.UpgradeSteering(); break;
        }

        Assert.Equal(after, Level(uaz, kind, GameRegime.Career));
        Assert.Equal(goldAfter, PlayerData.Gold);
        Assert.Equal((price, "LEVEL " + after, interactable), (row.price.text, row.level.text, row.buy.interactable));
        // The purchase was made in Career, so the Story level of the same kind must still be 1.
        Assert.Equal(1, Level(uaz, kind, GameRegime.Story));
        // A press the gold does not cover says so; a capped level's says nothing (it cannot be pressed).
        bool shortOfGold = after == before && before < 11;
        // Both rows that fail for lack of gold miss exactly 1: 1000 - 999 and 30000 - 29999.
        Assert.Equal(shortOfGold ? "NOT ENOUGH GOLD: 1 MORE NEEDED" : "", up.notice!.Message);

        // Each purchase is on disk at once.
        GameData saved = SaveFileStore.InDataFolder(menu.Game.DataFolder, _ => { }).Load().Data!;
        if (after != before) Assert.Equal(after, Level(saved.cars![0], kind, GameRegime.Career));
    }

    [Fact]
    public void StoryAndCareerLevels_OfOneTruckAreKeptApart()
    {
        using var menu = new MenuSceneFixture();
        // Enough for the whole test: two engine levels cost 1000 + 2000, and the brakes later cost
        // 1000.
        PlayerData.Gold = 10000;
        UpgradeController up = OpenUpgrades(menu, GameRegime.Story, level: 2);   // the Zil
        menu.Click(up.engineButton!);
        menu.Click(up.engineButton!);
        PlayerCar zil = menu.Store.playerCars[1];
        Assert.Equal((3, 1), (zil.engineUpgradeStory, zil.engineUpgradeCareer));

        // Back to the title and into Career: the same truck starts at level 1 there.
        menu.Restart();
        // The restart loads the trucks anew, so the earlier reference no longer stands for the
        // truck in the store.
        zil = menu.Store.playerCars[1];
        zil.bought = true;
        menu.Store.SaveData();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        menu.Click(menu.ButtonNamed("UpgradesButton"));
        up = menu.Upgrades;
        // Makes sure the screen shows the Zil. Any new truck reads LEVEL 1, so the label alone
        // would not prove that the levels are kept apart.
        Assert.Same(zil, up.plCar);
        Assert.Equal("LEVEL 1", up.engineLevelText!.text);
        menu.Click(up.breaksButton!);
        // Only the Career brakes moved. The engine's Story level of 3 has survived the restart as
        // well.
        Assert.Equal((3, 1, 1, 2), (zil.engineUpgradeStory, zil.engineUpgradeCareer, zil.brakeUpgradeStory, zil.brakeUpgradeCareer));
    }

    [Fact]
    public void Career_WorksOnTheCurrentTruckEvenWhenItIsNotBought()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));
        // Two steps to the right lead from the first truck to index 2, which has not been bought.
        menu.Click(menu.Garage.RightButton!);
        menu.Click(menu.Garage.RightButton!);
        menu.Click(menu.ButtonNamed("UpgradesButton"));

        Assert.Same(menu.Store.playerCars[2], menu.Upgrades.plCar);
        Assert.False(menu.Store.playerCars[2].bought);
    }

    /// <summary>
    /// The last column is the truck whose own camera must be on. It is null for Career, where the
    /// five truck cameras stay off.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Story, 5, CarType.Kraz)]
    [InlineData(GameRegime.Story, 25, CarType.Ural)]   // the later Story levels show their own truck too
    [InlineData(GameRegime.Story, 28, CarType.Maz)]
    [InlineData(GameRegime.Career, 1, null)]
    public void Activation_SwitchesButtonsAndCamerasByRegime(GameRegime regime, int level, CarType? truckCamera)
    {
        using var menu = new MenuSceneFixture();
        UpgradeController up = OpenUpgrades(menu, regime, level);
        bool story = regime == GameRegime.Story;

        Assert.Equal(story, up.go!.gameObject.activeSelf);
        Assert.Equal(story, up.missionButton!.activeSelf);
        Assert.Equal(!story, up.garageButton!.activeSelf);
        Assert.True(up.garageCamera!.activeSelf);
        Assert.Equal(!story, up.mainCamera!.activeSelf);
        var cameras = new Dictionary<CarType, Timberline.Engine.Core.GameObject>
        {
            [CarType.UAZ] = up.uazCamera!,
            [CarType.Zil] = up.zilCamera!,
            [CarType.Ural] = up.uralCamera!,
            [CarType.Kraz] = up.krazCamera!,
            [CarType.Maz] = up.mazCamera!,
        };
        // Comparing with a null truckCamera gives false for each type, so the Career row expects
        // every camera in the dictionary to be inactive.
        foreach ((CarType type, Timberline.Engine.Core.GameObject cam) in cameras) Assert.Equal(type == truckCamera, cam.activeSelf);
        // The value is read for Story rows only, since the Career row has none.
        if (story) Assert.Same(menu.Store.GetCarOfType(truckCamera!.Value), up.plCar);
    }

    [Fact]
    public void ReducedPanel_UsesTheCurrentTruck()
    {
        using var menu = new MenuSceneFixture();
        menu.Store.playerCars[3].current = true;
        PlayerData.GameRegime = GameRegime.Career;
        var holder = new Timberline.Engine.Core.GameObject("Upgrade2");
        // The holder stays inactive until the label is wired, so that the activation below finds
        // engineLevelText in place.
        holder.SetActive(false);
        UpgradeController2 up = holder.AddComponent<UpgradeController2>();
        up.engineLevelText = holder.AddComponent<Timberline.Engine.UI.Text>();

        holder.SetActive(true);

        Assert.Same(menu.Store.playerCars[3], up.plCar);
        Assert.Equal("LEVEL 1", up.engineLevelText.text);
    }
}
