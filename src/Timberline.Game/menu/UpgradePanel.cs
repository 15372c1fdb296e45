using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// What both upgrade screens share: the labels, the three buy buttons and the rules for showing
/// and buying a level. Levels are the truck's levels in the regime being played; the price of
/// raising level L is the price table's entry for L, and the number of entries is the cap.
/// </summary>
public abstract class UpgradePanel : Behaviour
{
    public Text? moneyText;
    /// <summary>Price of the next engine, brakes and steering upgrade.</summary>
    public Text? engineText;
    public Text? breaksText;
    public Text? steerText;
    /// <summary>Current level of each.</summary>
    public Text? engineLevelText;
    public Text? breaksLevelText;
    public Text? steerLevelText;
    public Button? engineButton;
    public Button? breaksButton;
    /// <summary>Buys a steering upgrade.</summary>
    public Button? towButton;
    /// <summary>The truck being upgraded.</summary>
    public PlayerCar? plCar;
    /// <summary>Says why a press did nothing (not enough gold, no advert).</summary>
    public MenuNotice? notice;

    /// <summary>Shows the gold, the next prices and the levels; a capped level's button is not interactable.</summary>
    public void UpdateValues()
    {
        if (moneyText != null) moneyText.text = Number(PlayerData.Gold);
        if (plCar == null) return;
        Show(UpgradeKind.Engine, engineText, engineLevelText, engineButton);
        Show(UpgradeKind.Brakes, breaksText, breaksLevelText, breaksButton);
        Show(UpgradeKind.Steering, steerText, steerLevelText, towButton);
    }

    public void UpgradeEngine() => Upgrade(UpgradeKind.Engine);

    public void UpgradeBreaks() => Upgrade(UpgradeKind.Brakes);

    public void UpgradeSteering() => Upgrade(UpgradeKind.Steering);

    /// <summary>Raises one level by one when it is below the cap and the gold covers its price; saves after a purchase.</summary>
    private void Upgrade(UpgradeKind kind)
    {
        PlayerCar? car = plCar;
        if (car == null) return;
        Dictionary<int, int> table = Table(kind);
        int level = Level(car, kind);
        if (level >= table.Count) return;
        if (!table.TryGetValue(level, out int price)) return;
        if (PlayerData.Gold < price)
        {
            if (notice != null) notice.Show(RewardedAdOffer.NotEnoughGold(price));
            return;
        }
        PlayerData.Gold -= price;
        SetLevel(car, kind, level + 1);
        UpdateValues();
        if (PlayerData.instance != null) PlayerData.instance.SaveData();
    }

    private void Show(UpgradeKind kind, Text? priceText, Text? levelText, Button? button)
    {
        Dictionary<int, int> table = Table(kind);
        int level = Level(plCar!, kind);
        bool known = table.TryGetValue(level, out int price);
        // A level outside the table only comes from a damaged save; it shows no price and cannot be bought.
        if (priceText != null) priceText.text = known ? Number(price) : "-";
        if (levelText != null) levelText.text = "LEVEL " + Number(level);
        if (button != null) button.interactable = known && level < table.Count;
    }

    private static Dictionary<int, int> Table(UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => PlayerData.EngineUpgrade,
        UpgradeKind.Brakes => PlayerData.BreaksUpgrade,
        _ => PlayerData.SteerUpgrade,
    };

    private static int Level(PlayerCar car, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Engine => car.EngineUpgrade,
        UpgradeKind.Brakes => car.BrakeUpgrade,
        _ => car.SteerUpgrade,
    };

    private static void SetLevel(PlayerCar car, UpgradeKind kind, int level)
    {
        switch (kind)
        {
            case UpgradeKind.Engine: car.EngineUpgrade = level; break;
            case UpgradeKind.Brakes: car.BrakeUpgrade = level; break;
            default: car.SteerUpgrade = level; break;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's current truck; with none marked (the garage never opened), the first truck.</summary>
    protected static PlayerCar? CurrentCarOrFirst()
    {
        PlayerData? store = PlayerData.instance;
        if (store == null) return null;
        PlayerCar? car = store.GetCurrentCar();
        if (car != null) return car;
        return store.playerCars.Length > 0 ? store.playerCars[0] : null;
    }
}
