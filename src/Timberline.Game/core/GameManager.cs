using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Missions;
using Timberline.Game.Outreach;
using Timberline.Game.Vehicle;

namespace Timberline.Game.Core;

/// <summary>
/// The one controller of the "game" scene. It starts the scene in a fixed order (object pool, task,
/// truck, bots), places the truck the task or the garage asks for, and owns both ends of a task: the
/// win flow and the failure flow. The in-game buttons call its public operations.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Scene names loaded by the level buttons.</summary>
    public const string GameScene = "game";
    public const string MenuScene = "menu";

    /// <summary>From this level on the next-level button returns to the menu (in both regimes).</summary>
    public const int LastLevelWithNext = 20;

    /// <summary>Seconds of game time between two interstitials during play.</summary>
    public const float AdvertInterval = 240f;

    /// <summary>The live controller: set on creation, replaced by the next scene's controller (one per host).</summary>
    public static GameManager? instance
    {
        get => GameSession.Current.Game;
        set => GameSession.Current.Game = value;
    }

    /// <summary>The bot spawner.</summary>
    public IBotSpawner? botController;
    /// <summary>The scene's object pool.</summary>
    public MonoPull? pull;
    /// <summary>The win screen opened by the win flow.</summary>
    public WinScreen? winMenu;
    public WinScreen? taskCompletionMenu;
    public TaskController? taskController;
    /// <summary>Shows the player's gold.</summary>
    public Text? moneyText;
    /// <summary>The failure screen.</summary>
    public GameObject? lose_screen;
    /// <summary>The lost-log notice, shown by the log bodies.</summary>
    public GameObject? lostLogMessage;
    public TextManager? textManager;
    public GameObject? tutorialObject;
    public GameObject? tutorialLogging;
    public GameObject? tutorialTow;
    /// <summary>The shared in-game interface.</summary>
    public GameObject? commonGUI;
    /// <summary>The truck's driving controls.</summary>
    public GameObject? commonCarGUI;
    /// <summary>Switches the logging truck to its crane; not usable on log-delivery tasks.</summary>
    public Button? loggingTruckSwitchButton;
    public GameObject? lowOnButton;
    public GameObject? lowOffButton;
    private bool lowGear;
    public GameObject? diffLockOnButton;
    public GameObject? diffLockOffButton;
    public bool rain;
    private bool diffLock;
    /// <summary>The chosen truck's scene node; everything that needs the player's truck goes through it.</summary>
    public Transform? playerTransform;
    /// <summary>True while the player's truck is inside a mud or snow volume: the truck's own ground
    /// state (<see cref="VehicleGround"/>), which every vehicle has. Only clearing it is allowed, as
    /// placing the truck does; the volumes set it.</summary>
    public bool inDirt
    {
        get => VehicleGround.Of(playerTransform) is { InMud: true };
        set
        {
            if (value) throw new InvalidOperationException("GameManager.inDirt: only the mud and snow volumes put a truck in dirt; it can only be cleared.");
            VehicleGround.Of(playerTransform)?.Clear();
        }
    }
    /// <summary>Screen-dirt overlay of the mud effects.</summary>
    public Image? DirtImage;
    public AudioSource? MudAudioSource;
    public AudioSource? SplashAudioSource;
    /// <summary>All trucks of the scene.</summary>
    public CarView[] cars = [];
    /// <summary>The truck chosen for this task.</summary>
    public CarView? playerCar;
    public Transform[] resPoints = [];

    private bool subscribedToGold;

    /// <summary>The first end the task reached in this scene (a later failure does not undo a win, nor the reverse).</summary>
    public TaskOutcome Outcome { get; private set; }

    /// <summary>Why the task failed: the reason of the first failure, <see cref="FailReason.Unknown"/>
    /// while it has not failed or when its source gave none.</summary>
    public FailReason FailureReason { get; private set; }

    public bool LowGearEngaged => lowGear;
    public bool DiffLockEngaged => diffLock;

    /// <summary>The chosen truck's controller, or null before placement.</summary>
    public IVehicleSettings? PlayerVehicle => VehicleLink.Of(playerTransform);

    /// <summary>Creation: the start-up sequence (pool, task, truck, bots), in this order.</summary>
    protected override void Awake()
    {
        instance = this;
        EnsureProgressStore();
        if (pull != null) pull.Init();
        else Debug.LogError("GameManager: the scene has no object pool.");
        if (taskController != null) taskController.Init();
        else Debug.LogError("GameManager: the scene has no task controller.");
        ChooseCar();
        botController?.Init();
    }

    /// <summary>First frame: advert, win-flow subscription, progress reload, gold, steering and cargo display, advert timer.</summary>
    protected override void Start()
    {
        RequestInterstitial();
        if (taskController != null) taskController.MissionCompleted += ShowWinMenu;
        if (PlayerData.instance != null) PlayerData.instance.LoadData();
        ShowGold();
        PlayerData.GoldChanged += OnGoldChanged;
        subscribedToGold = true;
        SetStereringType(PlayerData.steeringType);

        Task task = CurrentTask;
        if (playerCar != null)
        {
            if (task.actionRequired == ItemType.LogDelivery)
            {
                if (playerCar.logs != null) playerCar.logs.SetActive(true);
                if (loggingTruckSwitchButton != null) loggingTruckSwitchButton.interactable = false;
            }
            else if (task.actionRequired == ItemType.BarrelDelivery)
            {
                if (playerCar.barrels != null) playerCar.barrels.SetActive(true);
            }
        }
        StartCoroutine(TimeAds());
    }

    /// <summary>The gold event outlives the scene; a scene that ends must not leave its handler behind.</summary>
    protected override void OnDestroy()
    {
        if (subscribedToGold) PlayerData.GoldChanged -= OnGoldChanged;
        subscribedToGold = false;
        if (taskController != null) taskController.MissionCompleted -= ShowWinMenu;
    }

    /// <summary>The task being played (an empty task when the scene has no task controller).</summary>
    public Task CurrentTask => taskController != null ? taskController.currentTask : EmptyTask;

    private static readonly Task EmptyTask = new();

    /// <summary>Chooses, activates and places the truck the task (Story, or a Career task that lends its truck) or the garage (Career) asks for.</summary>
    public void ChooseCar()
    {
        Task task = CurrentTask;
        CarView? chosen = null;
        if (PlayerData.GameRegime == GameRegime.Story)
        {
            foreach (CarView car in cars)
                if (car != null && car.view != null) car.view.SetActive(false);
            chosen = FirstOfType(task.carType);
            if (chosen == null) Debug.LogError($"GameManager: the scene has no {task.carType} truck for this task.");
        }
        else
        {
            foreach (CarView car in cars)
            {
                if (car == null || car.view == null) continue;
                car.view.SetActive(false);
                IVehicleSettings? v = VehicleOf(car);
                if (v != null) v.enabled = false;
            }
            // A job only one truck can do (a tow) is done with that one, lent for the task.
            CarType type = task.truckLent ? task.carType : GarageTruck();
            chosen = FirstOfType(type);
            if (chosen == null) Debug.LogError($"GameManager: the scene has no {type} truck for {(task.truckLent ? "this task" : "the garage's choice")}.");
        }
        playerCar = chosen;
        if (chosen == null) return;

        if (chosen.view != null) chosen.view.SetActive(true);
        IVehicleSettings? vehicle = VehicleOf(chosen);
        if (vehicle != null)
        {
            vehicle.enabled = true;
            if (task.night) vehicle.headLightsOn = true;
        }

        Transform? dirt = chosen.transform.Find("DirtParticles");
        if (dirt != null)
        {
            // Every wheel-dirt effect but the last one.
            for (int i = 0; i < dirt.childCount - 1; i++) dirt.GetChild(i).gameObject.SetActive(true);
        }

        playerTransform = chosen.transform;
        inDirt = false;
        IFollowCamera? cam = VehicleLink.FindFollowCamera();
        if (cam != null) cam.Follow(playerTransform);
        else Debug.LogWarning("GameManager: the scene has no chase camera to follow the truck.");
        if (commonGUI != null) commonGUI.SetActive(true);
        if (commonCarGUI != null) commonCarGUI.SetActive(true);

        Transform? start = PlannedStart.Of(task);
        if (start != null) playerTransform.SetPositionAndRotation(start.position, start.rotation);
    }

    /// <summary>The win flow, run by the task controller's completion event.</summary>
    public void ShowWinMenu()
    {
        if (Outcome == TaskOutcome.Running) Outcome = TaskOutcome.Won;
        PlaySound("win");
        // The world is paused before the advert is asked for, so that the advert's end restores
        // the paused world rather than letting it run on behind the win screen.
        Time.timeScale = 0f;
        RequestInterstitial();
        PlayerData.UnlockNextLevel();
        if (taskController != null) taskController.AddGold(CurrentTask.reward);
        Save();
        if (taskController != null && taskController.gameGUI != null) taskController.gameGUI.SetActive(false);
        ShowWinScreen(winMenu, CurrentTask.reward);
        Save();
    }

    /// <summary>The failure flow, with the reason the failure screen gives (kept from the first failure only).</summary>
    public void GameOver(FailReason reason)
    {
        if (Outcome == TaskOutcome.Running && FailureReason == FailReason.Unknown) FailureReason = reason;
        GameOver();
    }

    /// <summary>The failure flow. It has no guard: every call repeats all steps.</summary>
    public void GameOver()
    {
        if (Outcome == TaskOutcome.Running) Outcome = TaskOutcome.Lost;
        Time.timeScale = 0f;
        if (taskController != null && taskController.gameGUI != null) taskController.gameGUI.SetActive(false);
        if (commonGUI != null) commonGUI.SetActive(false);
        if (lose_screen != null) lose_screen.SetActive(true);
        PlaySound("fail");
        RequestInterstitial();
    }

    public void Pause() => Time.timeScale = 0f;

    public void Play() => Time.timeScale = 1f;

    public void Restart()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScene);
    }

    public void Menu()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(MenuScene);
    }

    /// <summary>The next level, or the menu from level 20 on.</summary>
    public void NextLevel()
    {
        if (PlayerData.missionLevel >= LastLevelWithNext)
        {
            Menu();
            return;
        }
        Time.timeScale = 1f;
        PlayerData.missionLevel += 1;
        Save();
        SceneManager.LoadScene(GameScene);
    }

    /// <summary>
    /// The highest unlocked level. The level is saved before the load, as the next-level button does:
    /// the new scene reads the progress from the file on its first frame, and an unsaved level would
    /// fall back to the one before while its task is played. The button sits on the paused win and
    /// lose screens, so the time scale is set back to 1: the new scene must not start frozen.
    /// </summary>
    public void LoadLast()
    {
        PlayerData.missionLevel = PlayerData.HighestLevel;
        Time.timeScale = 1f;
        Save();
        SceneManager.LoadScene(GameScene);
    }

    /// <summary>Toggles the diff lock on the truck's controller.</summary>
    public void DiffLock()
    {
        bool wasOn = diffLock;
        if (diffLockOnButton != null) diffLockOnButton.SetActive(!wasOn);
        if (diffLockOffButton != null) diffLockOffButton.SetActive(wasOn);
        IVehicleSettings? v = PlayerVehicle;
        if (v != null)
        {
            v.automaticGear = wasOn;
            v.difflock = !wasOn;
        }
        diffLock = !wasOn;
    }

    /// <summary>Toggles low gear: twice the torque at half the top speed, manual gearing.</summary>
    public void LowGear()
    {
        bool wasOn = lowGear;
        if (lowOnButton != null) lowOnButton.SetActive(!wasOn);
        if (lowOffButton != null) lowOffButton.SetActive(wasOn);
        IVehicleSettings? v = PlayerVehicle;
        if (wasOn)
        {
            if (v != null)
            {
                v.automaticGear = true;
                v.engineTorque *= 0.5f;
                v.maxspeed *= 2f;
            }
            lowGear = false;
        }
        else
        {
            if (v != null)
            {
                if (!v.reverseGear) v.currentGear = 0;
                v.automaticGear = false;
                v.engineTorque *= 2f;
                v.maxspeed *= 0.5f;
            }
            lowGear = true;
        }
    }

    /// <summary>Applies a steering type (1 wheel, 2 tilt, 3 neither) to the truck and saves it.</summary>
    public void SetStereringType(int i)
    {
        PlayerData.steeringType = i;
        IVehicleSettings? v = instance != null ? instance.PlayerVehicle : null;
        if (v != null)
        {
            switch (i)
            {
                case 1: v.steeringWheelControl = true; v.useAccelerometerForSteer = false; break;
                case 2: v.steeringWheelControl = false; v.useAccelerometerForSteer = true; break;
                case 3: v.steeringWheelControl = false; v.useAccelerometerForSteer = false; break;
            }
        }
        try
        {
            PlayerData.instance!.SaveData();
        }
        catch (Exception)
        {
            Debug.Log("SaveException");
        }
    }

    public void TutorialCompleted()
    {
        if (PlayerData.instance == null) return;
        PlayerData.instance.TutorialCompleted();
        Save();
    }

    /// <summary>Marks one of the tutorials done and saves: the driving one as <see cref="TutorialCompleted()"/>
    /// does. The save file's crane-loading and towing values are written but never read back, so those
    /// two are kept in the settings store as well (<see cref="Tutorial.DoneKey"/>), which the save flushes.</summary>
    public void TutorialCompleted(TutorialKind kind)
    {
        switch (kind)
        {
            case TutorialKind.Logging: PlayerData.tutorialCompletedLogging = 1; break;
            case TutorialKind.Tow: PlayerData.tutorialCompletedTow = 1; break;
            default: TutorialCompleted(); return;
        }
        SettingsStore.SetInt(Tutorial.DoneKey(kind), 1);
        Save();
    }

    /// <summary>A floating text above the truck, taken from the pool.</summary>
    public void Popup(string message)
    {
        MonoPull? pool = pull != null ? pull : MonoPull.Instance;
        if (pool == null || playerTransform == null) return;
        GameObject go = pool.Pop(InGamePopup.PoolKey);
        InGamePopup? popup = go.GetComponent<InGamePopup>();
        if (popup == null)
        {
            Debug.LogError("GameManager: the pooled popup has no InGamePopup.");
            return;
        }
        popup.Show(playerTransform.position, new Color(1f, 1f, 1f, 1f), message, 0f);
        go.transform.position += playerTransform.TransformDirection(new Vector3(0f, 0.2f, 0f));
    }

    /// <summary>Asks for an interstitial every <see cref="AdvertInterval"/> seconds of game time.</summary>
    private IEnumerator TimeAds()
    {
        yield return new WaitForSeconds(AdvertInterval);
        RequestInterstitial();
        StartCoroutine(TimeAds());
    }

    private static void RequestInterstitial()
    {
        if (VexAdsManager.Instance != null) VexAdsManager.Instance.ShowInterstitial(null, null);
    }

    /// <summary>
    /// The end of both win paths (this flow and the task controller's completion): the win screen
    /// counts <paramref name="reward"/> up and the shared interface goes away.
    /// </summary>
    internal static void ShowWinScreen(WinScreen? screen, int reward)
    {
        if (screen != null) screen.Show(reward);
        GameManager? gm = instance;
        if (gm != null && gm.commonGUI != null) gm.commonGUI.SetActive(false);
    }

    internal static void PlaySound(string name)
    {
        if (AudioManager.instance != null) AudioManager.instance.PlaySound(name);
    }

    private static void Save()
    {
        if (PlayerData.instance != null) PlayerData.instance.SaveData();
    }

    private void ShowGold()
    {
        if (moneyText != null) moneyText.text = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    private void OnGoldChanged() => ShowGold();

    private CarView? FirstOfType(CarType type)
    {
        foreach (CarView car in cars)
            if (car != null && car.type == type) return car;
        return null;
    }

    /// <summary>The truck marked current in the garage; the garage's own rule (the first truck) when none is.</summary>
    private static CarType GarageTruck()
    {
        PlayerCar? current = PlayerData.instance != null ? PlayerData.instance.GetCurrentCar() : null;
        if (current is not null) return current.type;
        Debug.LogWarning("GameManager: no truck is marked current in the garage; the first truck is used.");
        PlayerCar[] list = PlayerData.instance != null ? PlayerData.instance.playerCars : [];
        return list.Length > 0 ? list[0].type : ProgressDefaults.CarOrder[0];
    }

    /// <summary>The truck's controller, reached through its root object or the truck's own object.</summary>
    private static IVehicleSettings? VehicleOf(CarView car) => VehicleLink.Of(car.view) ?? VehicleLink.Of(car.gameObject);

    /// <summary>A "game" scene started on its own (a test, a direct launch) still gets a progress store.</summary>
    private static void EnsureProgressStore()
    {
        if (PlayerData.instance != null) return;
        Debug.LogWarning("GameManager: no progress store was running; one is created now.");
        new GameObject("PlayerData").AddComponent<PlayerData>();
    }
}
