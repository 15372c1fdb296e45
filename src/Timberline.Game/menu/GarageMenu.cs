using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Outreach;

namespace Timberline.Game.Menu;

/// <summary>
/// The garage panel: one truck at a time in front of the garage camera, the gold, three stat lines
/// and the action button that buys the shown truck (Career) or starts the level. Showing a truck
/// makes it the player's current truck at once, bought or not.
/// </summary>
public sealed class GarageMenu : Behaviour
{
    /// <summary>The action button's caption when the truck can be driven ("GO" and five spaces, room for the coin).</summary>
    public const string GoCaption = "GO     ";
    /// <summary>Gold paid by a rewarded advert watched to the end.</summary>
    public const int RewardGold = 500;
    /// <summary>Gold the development build's cheat button adds.</summary>
    public const int CheatGold = 10000;

    public Text? MoneyText;
    /// <summary>Names the shown truck (<see cref="NameList"/>).</summary>
    public Text? NameText;
    /// <summary>The action button's caption: the price, or <see cref="GoCaption"/>.</summary>
    public Text? CostText;
    public Text? EngineText;
    public Text? BreaksText;
    public Text? TiresText;
    public Button? LeftButton;
    public Button? RightButton;
    /// <summary>Adds gold; shown in a development build only.</summary>
    public GameObject? cheatButton;
    public Image? CoinSpriteImage;
    public GameObject? CameraGameObject;
    public GameObject? MainCamera;
    /// <summary>One truck model per garage index.</summary>
    public List<GameObject> CarList = new();
    public List<float> SpeedList = new();
    public List<float> KList = new();
    public List<int> CostList = new();
    /// <summary>The name shown for each garage index ("UAZ — light off-roader").</summary>
    public List<string> NameList = new();
    /// <summary>Garage index of the shown truck.</summary>
    public int numberCar;
    public PlayerCar? playerCurrentCar;
    public MenuController? menu;
    /// <summary>Says why a press did nothing (not enough gold, no advert).</summary>
    public MenuNotice? notice;

    /// <summary>Number of trucks in the progress store's list.</summary>
    public int countCar => PlayerData.instance != null ? PlayerData.instance.playerCars.Length : 0;

    /// <summary>First frame: finds the menu that starts the game.</summary>
    protected override void Start()
    {
        menu = FindObjectOfType<MenuController>();
    }

    /// <summary>Activation: the garage camera takes over and the player's current truck is shown.</summary>
    protected override void OnEnable()
    {
        if (cheatButton != null) cheatButton.SetActive(Application.isDevelopmentBuild);
        if (CameraGameObject != null) CameraGameObject.SetActive(true);
        if (MainCamera != null) MainCamera.SetActive(false);
        if (countCar == 0) return;
        SetInitialCarNumber();
        SetCurrentCar(numberCar);
        ShowSelectCar();
    }

    /// <summary>Deactivation: the menu's camera comes back.</summary>
    protected override void OnDisable()
    {
        if (MainCamera != null) MainCamera.SetActive(true);
        if (CameraGameObject != null) CameraGameObject.SetActive(false);
    }

    /// <summary>Starts on the first truck marked current; with none, the first truck becomes current.</summary>
    public void SetInitialCarNumber()
    {
        PlayerCar[] cars = Cars;
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].current)
            {
                numberCar = i;
                return;
            }
        }
        numberCar = 0;
        if (cars.Length > 0) cars[0].current = true;
    }

    /// <summary>Makes the truck at <paramref name="carNumber"/> the only current one.</summary>
    public void SetCurrentCar(int carNumber)
    {
        PlayerCar[] cars = Cars;
        // An index past the list would leave no truck current at all; it changes nothing instead.
        if (carNumber < 0 || carNumber >= cars.Length) return;
        for (int i = 0; i < cars.Length; i++)
        {
            if (i == carNumber)
            {
                playerCurrentCar = cars[i];
                cars[i].current = true;
            }
            else
            {
                cars[i].current = false;
            }
        }
    }

    /// <summary>Refreshes the arrows, the model, the gold, the caption and the stat lines for <see cref="numberCar"/>.</summary>
    public void ShowSelectCar()
    {
        int count = countCar;
        if (count == 0) return;
        if (numberCar < 0) numberCar = 0;
        else if (numberCar >= count) numberCar = count - 1;

        if (LeftButton != null) LeftButton.interactable = numberCar > 0;
        if (RightButton != null) RightButton.interactable = numberCar < count - 1;
        SetCurrentCar(numberCar);

        foreach (GameObject model in CarList)
            if (model != null) model.SetActive(false);
        if (numberCar < CarList.Count && CarList[numberCar] != null) CarList[numberCar].SetActive(true);

        ShowMoney();
        if (NameText != null) NameText.text = numberCar < NameList.Count ? NameList[numberCar] : "";

        PlayerCar? car = playerCurrentCar;
        if (car == null) return;
        if (car.bought || PlayerData.GameRegime != GameRegime.Career)
        {
            if (CostText != null) CostText.text = GoCaption;
            if (CoinSpriteImage != null) CoinSpriteImage.enabled = false;
        }
        else
        {
            if (CostText != null) CostText.text = car.price.ToString(CultureInfo.InvariantCulture);
            if (CoinSpriteImage != null) CoinSpriteImage.enabled = true;
        }

        int n = numberCar;
        if (n >= SpeedList.Count || n >= KList.Count) return;
        // Worked out in double: a float product such as 1.2 × 7 rounds to 8.400001 at seven digits.
        double k = KList[n];
        if (EngineText != null) EngineText.text = "SPEED: " + Number(SpeedList[n] + 2.0 * k * car.EngineUpgrade);
        if (BreaksText != null) BreaksText.text = "BREAKS: " + Number(k * (car.BrakeUpgrade + 1));
        if (TiresText != null) TiresText.text = "TIRES " + Number(k * (car.SteerUpgrade + 1));
    }

    /// <summary>The arrows: 0 steps to the previous truck, anything else to the next.</summary>
    public void ClickButtonArrow(int direction)
    {
        numberCar += direction == 0 ? -1 : 1;
        ShowSelectCar();
    }

    /// <summary>The action button: buys the shown truck in Career, otherwise starts the level.</summary>
    public void ClickButtonBuy()
    {
        PlayerCar? car = playerCurrentCar;
        if (car != null && !car.bought && PlayerData.GameRegime == GameRegime.Career)
        {
            if (PlayerData.Gold < car.price)
            {
                if (notice != null) notice.Show(RewardedAdOffer.NotEnoughGold(car.price));
                return;
            }
            car.bought = true;
            PlayerData.Gold -= car.price;
            ShowSelectCar();
            return;
        }
        if (menu == null) menu = FindObjectOfType<MenuController>();
        if (menu == null) return;
        if (PlayerData.instance != null) PlayerData.instance.SaveData();
        menu.StartGame();
    }

    /// <summary>Plays a rewarded advert; watched to the end it pays <see cref="RewardGold"/>.</summary>
    public void EarnClick() => RewardedAdOffer.Ask(notice, OnRewarded);

    /// <summary>Development builds: adds <see cref="CheatGold"/>.</summary>
    public void ClickButtonCheat()
    {
        PlayerData.AddGold(CheatGold);
        ShowMoney();
    }

    private void OnRewarded()
    {
        PlayerData.AddGold(RewardGold);
        if (this != null) ShowMoney();
    }

    private void ShowMoney()
    {
        if (MoneyText != null) MoneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    private static PlayerCar[] Cars => PlayerData.instance != null ? PlayerData.instance.playerCars : [];

    /// <summary>A stat value in the general number format of a single-precision number: seven significant
    /// digits, so 1.2 × 3 reads "3.6", not the round-trip "3.6000001". The decimal point does not follow
    /// the machine's culture.</summary>
    public static string Number(double value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
