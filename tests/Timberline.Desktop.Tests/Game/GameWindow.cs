using System.Numerics;
using Timberline.Content;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Outreach;
using Timberline.Raylib;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>
/// The whole game in the real window, started from command-line options as the executable starts
/// it, on a data folder of its own and with scripted input at a fixed 60 frames a second. Pictures
/// taken with <see cref="Shot"/> are kept in <c>screenshots/&lt;group&gt;</c> beside the test
/// assembly, so that a person can look at what the test saw.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private int _shots;

    public GameWindow(string group, params string[] args)
    {
        DataFolder = Directory.CreateTempSubdirectory("tl-desk-").FullName;
        ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots", group);
        if (Directory.Exists(ShotFolder)) Directory.Delete(ShotFolder, recursive: true);
        Directory.CreateDirectory(ShotFolder);

        LaunchOptions options = LaunchOptions.Parse([.. args, "--data-dir", DataFolder]);
        options.Headless = true; // only to keep the log off the console; the window is opened below
        Host = GameLauncher.CreateHost(options);
        Host.Log.WriteToConsole = false;
        try
        {
            Window = new DesktopHost(Host, new DesktopOptions
            {
                Input = Input,
                Width = options.Width,
                Height = options.Height,
                TargetFps = 0,
                VSync = false,
                FixedDelta = FrameSeconds,
                Audio = false,
            });
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public EngineHost Host { get; }
    public DesktopHost Window { get; }
    public ScriptedInput Input { get; } = new();
    public string DataFolder { get; }
    public string ShotFolder { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Assert.True(Window.Step(), "the window closed");
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="max"/> frames.</summary>
    public void FramesUntil(Func<bool> done, int max, string what)
    {
        for (int i = 0; i < max && !done(); i++) Frames(1);
        Assert.True(done(), $"after {max} frames: {what}");
    }

    /// <summary>Draws one frame, saves it as the next numbered PNG and returns its pixels.</summary>
    public FrameCapture Shot(string name)
    {
        string file = Path.Combine(ShotFolder, $"{++_shots:00}-{name}.png");
        Window.Renderer.RequestScreenshot(file);
        FrameCapture f = Window.CaptureFrame();
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        return f;
    }

    /// <summary>Moves the pointer onto the control for a frame, presses for a frame, releases for a frame.</summary>
    public void Click(Selectable control)
    {
        Vector2 at = control.gameObject.GetComponent<RectTransform>()!.screenCenter;
        Input.PointerAt(at);
        Frames(1);
        Input.PointerDown();
        Frames(1);
        Input.PointerUp();
        Frames(1);
    }

    /// <summary>Holds a key for one frame and lets it go for one.</summary>
    public void Tap(KeyCode key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }

    /// <summary>The live object of that name, active or not.</summary>
    public GameObject Object(string name) =>
        Host.Objects.AllObjects().FirstOrDefault(o => o.name == name && !o.IsDestroyed)
        ?? throw new InvalidOperationException($"the scene has no object named '{name}'");

    public void Dispose()
    {
        Window.Dispose();
        Host.Shutdown();
        Host.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
