using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>
/// A small "game" scene: the HUD, a game manager wired to it and one truck for it to place, loaded as
/// a scene is (built dormant, then woken). Keys and the pointer come from a script.
/// </summary>
internal sealed class HudScene : IDisposable
{
    /// <param name="extra">More of the scene, built after the HUD (and the game manager, when there is one).</param>
    /// <param name="connect">Connect the game manager to the HUD; off when <paramref name="extra"/> connects it.</param>
    public HudScene(bool withGameManager = true, Action<HudRefs, GameManager?>? extra = null, bool connect = true)
    {
        _extra = extra;
        _connect = connect;
        Game = new GameHost();
        GameManager.instance = null;
        Input = new ScriptedInput();
        Input.State.ScreenSize = new Vector2(1280, 720);
        Host.Input.Source = Input;
        Host.Scenes.Register(GameManager.GameScene, _ => Build(withGameManager));
        Host.Scenes.Register(GameManager.MenuScene, _ => { });
        Host.Scenes.LoadNow(GameManager.GameScene);
        Run.RunFrames(2);
    }

    private readonly Action<HudRefs, GameManager?>? _extra;
    private readonly bool _connect;

    public GameHost Game { get; }
    public Timberline.Engine.Hosting.EngineHost Host => Game.Host;
    public Timberline.Engine.Hosting.HeadlessRunner Run => Game.Run;
    public ScriptedInput Input { get; }
    public HudRefs Hud { get; private set; } = null!;
    public GameManager? Manager { get; private set; }

    private void Build(bool withGameManager)
    {
        Hud = HudBuilder.Build();
        if (!withGameManager)
        {
            _extra?.Invoke(Hud, null);
            return;
        }
        CarView car = new GameObject("Truck").AddComponent<CarView>();
        car.type = CarType.UAZ;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.cars = [car];
        if (_connect) Hud.ConnectGameManager(Manager);
        _extra?.Invoke(Hud, Manager);
    }

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Run.RunFrames(1);
        Input.Release(key);
        Run.RunFrames(1);
    }

    public void Tap(GamepadButton button)
    {
        Input.Press(button);
        Run.RunFrames(1);
        Input.Release(button);
        Run.RunFrames(1);
    }

    /// <summary>The window pixel at the centre of a UI element, as last laid out.</summary>
    /// <summary>Lists each truck's equipment as working, as the equipment's own work will: the
    /// shipped HUD lists none until its mechanics exist.</summary>
    public void EquipmentWorks()
    {
        Hud.truckControls.craneTrucks = [Timberline.Game.Core.CarType.Kraz, Timberline.Game.Core.CarType.Maz];
        Hud.truckControls.harvesterTrucks = [Timberline.Game.Core.CarType.Maz];
        Hud.truckControls.towTrucks = [Timberline.Game.Core.CarType.Ural];
    }

    public static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.screenCenter;

    public void Dispose()
    {
        GameManager.instance = null;
        Game.Dispose();
    }
}
