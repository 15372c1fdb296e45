/*
 * Builds the "game" scene in code and gives tests typed references to its parts. Load registers
 * Build under the scene's name and loads it at once; Build records the new instance for the
 * current host, creates and wires the objects, and runs the caller's tweak last, and Load then
 * returns that instance through Current. A test that needs particular progress calls SaveProgress
 * before Load, so the data is on disk when the scene's own store wakes.
 */
using System.Numerics;
using Timberline.Engine.Animation;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Tests.Support;

/// <summary>
/// A small "game" scene with every object the spine needs: progress store, sounds, pool with popups,
/// task controller with 31 tasks per regime (index = level; entry 0 unused), the five trucks, the
/// win and lose screens, the HUD texts, both timers and a chase camera. It is built as a scene, so
/// objects wake in creation order as in the game, and is registered as "game" (with an empty "menu").
/// </summary>
public sealed class TestGameScene
{
    /// <summary>
    /// This order sets the index in Cars and Vehicles, each truck's place in the row and the truck
    /// a task asks for, so reordering it shifts all three.
    /// </summary>
    public static readonly CarType[] TruckOrder = [CarType.UAZ, CarType.Kraz, CarType.Maz, CarType.Ural, CarType.Zil];

    /// <summary>
    /// Instances come from Build alone, which also records them for Current.
    /// </summary>
    private TestGameScene() { }

    /// <summary>
    /// Keys are held weakly, so an entry does not keep a finished host alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, TestGameScene> s_built = new();

    /// <summary>The scene built by the current host's last load (tests run side by side, a host each).</summary>
    public static TestGameScene Current => s_built.TryGetValue(EngineHost.Current, out TestGameScene? s) ? s : null!;

    /// <summary>
    /// Build assigns every null! field below before the tweak runs. A later load makes a new
    /// TestGameScene, so references kept from an earlier one still point at the old scene's
    /// objects; read Current again after a reload.
    /// </summary>
    public GameManager Manager = null!;
    public TaskController Tasks = null!;
    public SphereCollider Zone = null!;
    public Transform Arrow = null!;
    public TextManager TextManager = null!;
    public GameObject DescriptionPanel = null!;
    public Text Description = null!;
    public MonoPull Pool = null!;
    public InGamePopup PopupTemplate = null!;
    public AudioManager Audio = null!;
    public AudioSource Source = null!;
    public WinScreen Win = null!;
    public Text WinMoney = null!;
    public Animation WinAnimation = null!;
    public GameObject LoseScreen = null!;
    public GameObject CommonGUI = null!;
    public GameObject CommonCarGUI = null!;
    public GameObject GameGUI = null!;
    public Text MoneyText = null!;
    public Button CraneSwitch = null!;
    public GameObject LowOn = null!, LowOff = null!, DiffOn = null!, DiffOff = null!;
    public CarView[] Cars = null!;
    public FakeVehicle[] Vehicles = null!;
    public FakeFollowCamera Camera = null!;
    public StoryTimer StoryTimer = null!;
    public Timer CareerTimer = null!;
    public Text StoryClock = null!, CareerClock = null!;
    public GameObject StoryClockFrame = null!, CareerClockFrame = null!;
    /// <summary>
    /// Exists before Build starts wiring, so a tweak can set OnInit on it before the manager wakes.
    /// </summary>
    public FakeBotSpawner Bots = new();

    public Task[] Story => Tasks.story;
    public Task[] Career => Tasks.career;

    /// <summary>
    /// Single throws if a tweak leaves no truck, or two trucks, of the type.
    /// </summary>
    public CarView Truck(CarType type) => Cars.Single(c => c.type == type);
    public FakeVehicle Vehicle(CarType type) => Truck(type).GetComponent<FakeVehicle>()!;

    /// <summary>Registers the scenes on the host and loads "game" now; <paramref name="tweak"/> edits
    /// the scene before it wakes (every later load of "game" gets the same tweak).</summary>
    public static TestGameScene Load(GameHost game, Action<TestGameScene>? tweak = null)
    {
        game.Host.Scenes.Register(GameManager.MenuScene, host => { _ = new GameObject("MenuRoot"); });
        game.Host.Scenes.Register(GameManager.GameScene, _ => Build(tweak));
        // Build runs inside this call, which is why Current can be read on the next line.
        game.Host.Scenes.LoadNow(GameManager.GameScene);
        return Current;
    }

    /// <summary>Stores the progress on disk, as the menu does before it loads the "game" scene.</summary>
    public static PlayerData SaveProgress(GameHost game, GameRegime regime, int level, int highest, Action<PlayerData>? edit = null)
    {
        // Reuses the live store if there is one, otherwise adds one to the given host.
        PlayerData store = PlayerData.instance ?? game.Add<PlayerData>("PlayerData");
        PlayerData.GameRegime = regime;
        PlayerData.missionLevel = level;
        PlayerData.HighestLevel = highest;
        // Runs after the three values are set and before the save, so an edit can override them
        // and still reach the disk.
        edit?.Invoke(store);
        store.SaveData();
        return store;
    }

    private static void Build(Action<TestGameScene>? tweak)
    {
        var s = new TestGameScene();
        // A reload on the same host finds an entry already there; Add would throw on it, while
        // AddOrUpdate replaces it.
        s_built.AddOrUpdate(EngineHost.Current, s);
        // Created first because objects wake in creation order: the progress store is up before
        // anything that follows.
        new GameObject("PlayerData").AddComponent<PlayerData>();

        var audio = new GameObject("Audio");
        s.Source = audio.AddComponent<AudioSource>();
        s.Audio = audio.AddComponent<AudioManager>();
        s.Audio.source = s.Source;
        s.Audio.clips = [Clip("win", 1f), Clip("fail", 1f), Clip("hydraulic", 2f)];

        var cam = new GameObject("Main Camera");
        s.Camera = cam.AddComponent<FakeFollowCamera>();

        // Interface.
        s.CommonGUI = Inactive("CommonGUI");
        s.CommonCarGUI = Inactive("CommonCarGUI");
        s.GameGUI = new GameObject("GameGUI");
        s.MoneyText = new GameObject("Money").AddComponent<Text>();
        s.CraneSwitch = new GameObject("CraneSwitch").AddComponent<Button>();
        // Each on/off pair starts in the off state: the "On" object hidden, the "Off" object
        // showing.
        s.LowOn = Inactive("LowOn");
        s.LowOff = new GameObject("LowOff");
        s.DiffOn = Inactive("DiffOn");
        s.DiffOff = new GameObject("DiffOff");
        s.LoseScreen = Inactive("LoseScreen");

        var win = new GameObject("WinScreen");
        s.Win = win.AddComponent<WinScreen>();
        s.WinMoney = Child(win, "Money").AddComponent<Text>();
        s.WinAnimation = win.AddComponent<Animation>();
        s.WinAnimation.AddClip(new AnimationClip("WinScreen"));
        s.Win.money = s.WinMoney;
        s.Win.anim = s.WinAnimation;
        // Hidden only after its text and animation are wired; the screen starts out of sight.
        win.SetActive(false);

        s.DescriptionPanel = Inactive("DescriptionPanel");
        s.Description = Child(s.DescriptionPanel, "Label").AddComponent<Text>();
        s.TextManager = new GameObject("TextManager").AddComponent<TextManager>();
        s.TextManager.textObject = s.DescriptionPanel;

        // Pool with the popup group.
        var pool = new GameObject("Pool");
        s.Pool = pool.AddComponent<MonoPull>();
        GameObject popups = Child(pool, InGamePopup.PoolKey);
        // The group's only child, so it serves as the template and the pool starts with no ready
        // popup: the first Pop of this key has to make one.
        GameObject template = Child(popups, "PopupTemplate");
        s.PopupTemplate = template.AddComponent<InGamePopup>();
        s.PopupTemplate.text = template.AddComponent<Timberline.Engine.Rendering.TextMesh>();
        s.PopupTemplate.TTL = 3f;
        s.PopupTemplate.speed = 1f;
        template.SetActive(false);

        // Task controller with its zone and arrow.
        var tc = new GameObject("TaskController");
        s.Zone = tc.AddComponent<SphereCollider>();
        s.Zone.isTrigger = true;
        s.Tasks = tc.AddComponent<TaskController>();
        s.Arrow = new GameObject("Arrow").transform;
        s.Arrow.position = new Vector3(0f, 2f, 0f);
        s.Tasks.arrow = s.Arrow;
        s.Tasks.textManager = s.TextManager;
        s.Tasks.gameGUI = s.GameGUI;
        s.Tasks.win_screen = s.Win;
        s.Tasks.story = MakeTasks("Story");
        s.Tasks.career = MakeTasks("Career");

        // The five trucks, each with four wheel-dirt effects.
        s.Cars = new CarView[TruckOrder.Length];
        s.Vehicles = new FakeVehicle[TruckOrder.Length];
        for (int i = 0; i < TruckOrder.Length; i++)
        {
            var truck = new GameObject(TruckOrder[i] + "Truck") { tag = Tags.Player };
            // Trucks stand 10 apart, from x = 0 for UAZ to x = 40 for Zil. Task targets lie at z =
            // 200, 250 away along z, so no truck starts within a task's radius of 5.
            truck.transform.position = new Vector3(10f * i, 0f, -50f);
            s.Vehicles[i] = truck.AddComponent<FakeVehicle>();
            CarView view = truck.AddComponent<CarView>();
            view.type = TruckOrder[i];
            view.view = truck;
            // Both loads start hidden, so a truck shows cargo only once something activates it.
            view.logs = Inactive("Logs", truck);
            view.barrels = Inactive("Barrels", truck);
            GameObject dirt = Child(truck, "DirtParticles");
            // The effects are inactive but their parent is active, so each can be switched on by
            // itself.
            for (int d = 0; d < 4; d++) Inactive("Dirt" + d, dirt);
            s.Cars[i] = view;
        }

        // Timers.
        s.StoryTimer = MakeTimer<StoryTimer>("StoryTimer", out s.StoryClock, out s.StoryClockFrame);
        s.CareerTimer = MakeTimer<Timer>("CareerTimer", out s.CareerClock, out s.CareerClockFrame);

        // Made last so that it wakes after the store, pool, task controller, trucks and timers it
        // is wired to. Objects added to the scene that the manager relies on belong above this
        // line.
        var gmObject = new GameObject("GameManager");
        GameManager gm = gmObject.AddComponent<GameManager>();
        s.Manager = gm;
        gm.pull = s.Pool;
        gm.taskController = s.Tasks;
        gm.winMenu = s.Win;
        gm.moneyText = s.MoneyText;
        gm.lose_screen = s.LoseScreen;
        gm.textManager = s.TextManager;
        gm.commonGUI = s.CommonGUI;
        gm.commonCarGUI = s.CommonCarGUI;
        gm.loggingTruckSwitchButton = s.CraneSwitch;
        gm.lowOnButton = s.LowOn;
        gm.lowOffButton = s.LowOff;
        gm.diffLockOnButton = s.DiffOn;
        gm.diffLockOffButton = s.DiffOff;
        gm.cars = s.Cars;
        gm.botController = s.Bots;

        // Everything is wired but nothing has woken yet, so a tweak can replace or clear any
        // reference before the components see it.
        tweak?.Invoke(s);
    }

    /// <summary>
    /// Derives each task from its index, so a test can work out what to expect. Index 7 gives a
    /// target at x = 107, a reward of 700 and truck 7 % 5 = 2, which is Maz.
    /// </summary>
    private static Task[] MakeTasks(string regime)
    {
        var tasks = new Task[31];
        for (int i = 0; i < tasks.Length; i++)
        {
            var target = new GameObject($"{regime}Target{i}").transform;
            // Neighbouring targets are 1 apart while the radius is 5, so the areas of consecutive
            // tasks overlap; a truck placed on one target is also within reach of the next.
            target.position = new Vector3(100f + i, 0f, 200f);
            tasks[i] = new Task
            {
                position = target,
                radius = 5f,
                reward = 100 * i,
                description = $"{regime} task {i}",
                carType = TruckOrder[i % TruckOrder.Length],
            };
        }
        return tasks;
    }

    /// <summary>
    /// Clock and frame come back through out parameters so that Build can store them straight into
    /// its fields. They are separate root objects, so hiding the frame does not deactivate the
    /// clock text.
    /// </summary>
    private static T MakeTimer<T>(string name, out Text clock, out GameObject frame) where T : MissionTimer, new()
    {
        var go = new GameObject(name);
        T timer = go.AddComponent<T>();
        clock = new GameObject(name + "Text").AddComponent<Text>();
        frame = new GameObject(name + "Frame");
        timer.timerText = clock;
        timer.timerObj = frame;
        return timer;
    }

    /// <summary>
    /// One channel at 8000 samples a second, so 2 seconds makes 16000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(8000 * seconds), 1, 8000);

    /// <summary>
    /// Passing false keeps the local position, so the child sits at its parent's origin; a part of
    /// the third truck lands at x = 20 instead of staying at the world origin.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Without a parent the object becomes a root of the scene.
    /// </summary>
    private static GameObject Inactive(string name, GameObject? parent = null)
    {
        GameObject go = parent is null ? new GameObject(name) : Child(parent, name);
        go.SetActive(false);
        return go;
    }
}
