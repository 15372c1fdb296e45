namespace Timberline.Game.Core;

/// <summary>
/// One truck's ownership, price and upgrade levels per regime. The field names and their order are
/// the member names and order of the "PlayerCar" record in the save file; keep them as they are.
/// </summary>
public sealed class PlayerCar
{
    public CarType type;
    public int engineUpgradeStory;
    public int engineUpgradeCareer;
    public int brakeUpgradeStory;
    public int brakeUpgradeCareer;
    public int steerUpgradeStory;
    public int steerUpgradeCareer;
    public int price;
    public bool bought;
    public bool current;

    /// <summary>A truck at the first upgrade level in both regimes, not chosen in the garage.</summary>
    public PlayerCar(CarType type, int price, bool bought)
    {
        this.type = type;
        this.price = price;
        this.bought = bought;
        engineUpgradeStory = 1;
        engineUpgradeCareer = 1;
        brakeUpgradeStory = 1;
        brakeUpgradeCareer = 1;
        steerUpgradeStory = 1;
        steerUpgradeCareer = 1;
        current = false;
    }
}
