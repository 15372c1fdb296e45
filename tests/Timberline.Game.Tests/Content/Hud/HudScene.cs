using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Hud;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>
/// The game's own "game" scene, started as the launcher starts a task (a host of its own, with its
/// own data folder), run until the task is under way. Keys and the pointer come from a script; the
/// window is 1280×720 unless a test changes it. Building the scene takes a second or two, so test
/// classes whose tests only look share one through <see cref="HudSceneFixture"/>.
/// </summary>
internal sealed class HudScene : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-hud-").FullName;

    /// <param name="regime">"story" or "career".</param>
    /// <param name="level">The task to start.</param>
    /// <param name="savedProgress">Progress an earlier run of the game saved, edited here before the task starts.</param>
    /// <param name="frameSeconds">Each frame's length (the window's 60 a second runs some frames without a physics step).</param>
    public HudScene(string regime = "story", int level = 1, Action? savedProgress = null, double frameSeconds = 0.02)
    {
        if (savedProgress is not null) SaveEarlierRun(savedProgress);
        Host = GameLauncher.CreateHost(LaunchOptions.Parse(new[]
        {
            "--headless", "--scene", GameManager.GameScene, "--data-dir", _dir,
            "--regime", regime, "--level", level.ToString(CultureInfo.InvariantCulture),
        }));
        Host.Log.WriteToConsole = false;
        Input = new ScriptedInput();
        Input.State.ScreenSize = new Vector2(1280, 720);
        Host.Input.Source = Input;
        Run = new HeadlessRunner(Host, frameSeconds);
        Run.RunFrames(2);
        Run.RunUntil(() => Time.timeScale > 0f, 3000);
        if (SceneState.Of(Host).LastGame is null) throw new InvalidOperationException("The game scene was not built.");
    }

    public EngineHost Host { get; }
    public HeadlessRunner Run { get; }
    public ScriptedInput Input { get; }

    /// <summary>What the latest build of the scene made (a test may load the scene again).</summary>
    public GameSceneObjects Scene => SceneState.Of(Host).LastGame!;

    public HudRefs Hud => Scene.Hud;
    public GameManager Manager => Scene.Manager;

    /// <summary>Makes this scene's host the one the game's static names read on the calling thread.</summary>
    public void MakeCurrent() => Host.MakeCurrent();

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

    /// <summary>A pointer click at the centre of a control: down one frame, up the next.</summary>
    public void Click(Component control)
    {
        Input.PointerAt(CentreOf(control)).PointerDown();
        Run.RunFrames(1);
        Input.PointerUp();
        Run.RunFrames(1);
    }

    /// <summary>Lists each truck's equipment as working, as the equipment's own work will: the
    /// shipped HUD lists none until its mechanics exist.</summary>
    public void EquipmentWorks()
    {
        Hud.truckControls.craneTrucks = [Timberline.Game.Core.CarType.Kraz, Timberline.Game.Core.CarType.Maz];
        Hud.truckControls.harvesterTrucks = [Timberline.Game.Core.CarType.Maz];
        Hud.truckControls.towTrucks = [Timberline.Game.Core.CarType.Ural];
    }

    /// <summary>The window pixel at the centre of a UI element, as last laid out.</summary>
    public static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.screenCenter;

    private void SaveEarlierRun(Action edit)
    {
        using var earlier = new EngineHost(new EngineOptions { LogToConsole = false, DataFolder = _dir });
        PlayerData store = new GameObject("PlayerData").AddComponent<PlayerData>();
        edit();
        store.SaveData();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>One started "game" scene shared by the tests of a class that only look at it.</summary>
public sealed class HudSceneFixture : IDisposable
{
    internal HudScene Scene { get; } = new();

    public void Dispose() => Scene.Dispose();
}
