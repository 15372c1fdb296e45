using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Outreach;

namespace Timberline.Game.Menu;

/// <summary>
/// The menu's upgrade panel. In Story it works on the level's truck and can start the level; in
/// Career on the player's current truck, with the way back to the garage. It switches the menu's
/// cameras to show the truck and offers a rewarded advert for gold.
/// </summary>
public sealed class UpgradeController : UpgradePanel
{
    /// <summary>Gold paid by a rewarded advert watched to the end.</summary>
    public const int RewardGold = 500;

    /// <summary>The main menu: regime and truck type.</summary>
    public MenuController? menu;
    /// <summary>Shown in Story.</summary>
    public GameObject? missionButton;
    /// <summary>Shown in Career.</summary>
    public GameObject? garageButton;
    public GameObject? garageCamera;
    /// <summary>Starts the level; shown in Story only.</summary>
    public Button? go;
    public GameObject? mainCamera;
    public GameObject? uazCamera;
    public GameObject? zilCamera;
    public GameObject? krazCamera;
    public GameObject? uralCamera;
    public GameObject? mazCamera;

    /// <summary>Activation: picks the truck, switches the cameras and the buttons, refreshes.</summary>
    protected override void OnEnable()
    {
        if (menu == null) menu = FindObjectOfType<MenuController>();
        GameRegime regime = menu != null ? menu.gameRegime : PlayerData.GameRegime;
        CarType type = menu != null ? menu.carType : CarType.UAZ;
        bool story = regime != GameRegime.Career;

        if (!story)
        {
            plCar = CurrentCarOrFirst();
            if (go != null) go.gameObject.SetActive(false);
        }
        else
        {
            if (go != null) go.gameObject.SetActive(true);
            plCar = PlayerData.instance != null ? PlayerData.instance.GetCarOfType(type) : null;
        }

        SetActive(garageCamera, false);
        SetActive(mainCamera, false);
        SetActive(uazCamera, false);
        SetActive(zilCamera, false);
        SetActive(krazCamera, false);
        SetActive(uralCamera, false);
        SetActive(mazCamera, false);
        if (story)
        {
            SetActive(garageCamera, true);
            SetActive(CameraOf(type), true);
        }
        else
        {
            SetActive(mainCamera, true);
            SetActive(garageCamera, true);
        }

        SetActive(missionButton, story);
        SetActive(garageButton, !story);
        UpdateValues();
    }

    /// <summary>
    /// Deactivation: the truck's close-up camera goes off again. Left on, it would keep drawing over
    /// the right of the window in the garage and the rest of the menu.
    /// </summary>
    protected override void OnDisable()
    {
        SetActive(uazCamera, false);
        SetActive(zilCamera, false);
        SetActive(krazCamera, false);
        SetActive(uralCamera, false);
        SetActive(mazCamera, false);
    }

    /// <summary>Plays a rewarded advert; watched to the end it pays <see cref="RewardGold"/>.</summary>
    public void EarnClick() => RewardedAdOffer.Ask(notice, OnRewarded);

    private void OnRewarded()
    {
        PlayerData.AddGold(RewardGold);
        UpdateValues();
    }

    private GameObject? CameraOf(CarType type) => type switch
    {
        CarType.UAZ => uazCamera,
        CarType.Kraz => krazCamera,
        CarType.Maz => mazCamera,
        CarType.Ural => uralCamera,
        CarType.Zil => zilCamera,
        _ => null,
    };

    private static void SetActive(GameObject? target, bool active)
    {
        if (target != null) target.SetActive(active);
    }
}
