using System.Numerics;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

/// <summary>
/// The real "menu" scene on a quiet host, with a stand-in "game" scene that records what the save
/// file held when its load began. Input is scripted; <see cref="Click"/> presses a control with the
/// pointer as a player would.
/// </summary>
public sealed class MenuSceneFixture : IDisposable
{
    private readonly GameHost _game;

    public MenuSceneFixture(bool dev = false, Action? beforeMenu = null)
    {
        _game = new GameHost(dev: dev);
        Host.Input.Source = Input;
        beforeMenu?.Invoke();
        Open();
    }

    public ScriptedInput Input { get; } = new();
    public GameHost Game => _game;
    public Timberline.Engine.Hosting.EngineHost Host => _game.Host;

    /// <summary>What the save file held when the "game" scene began to load; null until then.</summary>
    public GameData? SavedAtGameLoad { get; private set; }
    public GameRegime RegimeAtGameLoad { get; private set; }

    public MenuController Menu => Find<MenuController>();
    public GarageMenu Garage => Find<GarageMenu>();
    public UpgradeController Upgrades => Find<UpgradeController>();
    public PlayerData Store => PlayerData.instance!;

    public GameObject Panel(string name) => Host.Objects.AllObjects().First(o => o.name == name && !o.IsDestroyed);
    public Button ButtonNamed(string name, string? under = null)
    {
        Transform root = under is null ? Panel("MenuCanvas").transform : Panel(under).transform;
        return root.FindDeep(name)!.GetComponent<Button>()!;
    }

    public Button LevelButton(int level) => Menu.lvl_buttons[level - 1];

    /// <summary>Starts a new run of the app on the same data folder and opens the menu again.</summary>
    public void Restart()
    {
        _game.Restart();
        Host.Input.Source = Input;
        Open();
    }

    public void Frames(int n = 1) => _game.Run.RunFrames(n);

    /// <summary>Moves the pointer onto the control, presses and releases it over two frames.</summary>
    public void Click(Selectable control)
    {
        Frames();
        Vector2 at = control.gameObject.GetComponent<RectTransform>()!.screenCenter;
        Input.PointerAt(at);
        Frames();
        Input.PointerDown();
        Frames();
        Input.PointerUp();
        Frames();
    }

    /// <summary>Holds a key for one frame and lets it go.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Frames();
        Input.Release(key);
        Frames();
    }

    public void Tap(GamepadButton button)
    {
        Input.Press(button);
        Frames();
        Input.Release(button);
        Frames();
    }

    public bool Active(string panel) => Panel(panel).activeInHierarchy;

    /// <summary>Walks the menu to the level list of a regime with the pointer.</summary>
    public void OpenLevelList(GameRegime regime)
    {
        if (Active("TitlePanel")) Click(ButtonNamed("StartButton"));
        if (Active("SteeringPanel")) Click(ButtonNamed("Steering1"));
        Click(ButtonNamed(regime == GameRegime.Career ? "CareerButton" : "StoryButton"));
        Click(ButtonNamed("ForestMap"));
    }

    private T Find<T>() where T : class => EngineObject.FindObjectsOfType<T>(includeInactive: true).First();

    private void Open()
    {
        Host.Scenes.Register(SceneCatalog.Menu, MenuScene.Build);
        Host.Scenes.Register(SceneCatalog.Game, _ =>
        {
            RegimeAtGameLoad = PlayerData.GameRegime;
            SavedAtGameLoad = SaveFileStore.InDataFolder(Application.persistentDataPath, _ => { }).Load().Data;
        });
        Host.Scenes.LoadNow(SceneCatalog.Menu);
        Frames(2);
    }

    public void Dispose()
    {
        _game.Dispose();
    }
}
