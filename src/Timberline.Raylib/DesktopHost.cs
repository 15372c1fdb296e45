using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Raylib.Audio;
using Timberline.Raylib.Input;
using Timberline.Raylib.Rendering;
using static Raylib_cs.Raylib;

namespace Timberline.Raylib;

/// <summary>
/// Runs an engine host in a desktop window: opens the window, installs the renderer, the audio output
/// and the input source on the host, and drives one <c>Tick</c> per frame. Handles the window keys:
/// F11 and Alt+Enter toggle full screen, F12 saves a screenshot into the data folder, F3 toggles the
/// frame-time overlay. With <see cref="DesktopOptions.OpenLinks"/> it installs the system's link opener
/// (unless one is installed already). Only one window can be open per process.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static int s_open;
    private readonly Stopwatch _clock = new();
    private readonly string _screenshotFolder;
    private readonly SystemLinkLauncher? _linkLauncher;
    private bool _disposed;

    public DesktopHost(EngineHost host, DesktopOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        Options = options ?? new DesktopOptions();
        if (Interlocked.Exchange(ref s_open, 1) == 1) throw new InvalidOperationException("A desktop window is already open in this process.");
        try
        {
            Host = host;
            host.MakeCurrent();
            // raylib's warnings (a glyph taller than its size, no sound card) are noise here; what matters is logged by us.
            SetTraceLogLevel(TraceLogLevel.Error);
            ConfigFlags flags = 0;
            if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
            if (Options.VSync) flags |= ConfigFlags.VSyncHint;
            DisplayMode mode = DisplayMode.Of(host);
            // The player's choice of multisampling (made in an earlier run) can only apply as the window opens.
            if (Options.Msaa || mode.msaa) flags |= ConfigFlags.Msaa4xHint;
            if (Options.Hidden) flags |= ConfigFlags.HiddenWindow;
            SetConfigFlags(flags);
            InitWindow(Math.Max(320, Options.Width), Math.Max(240, Options.Height), Options.Title);
            if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display and an OpenGL 3.3 driver?).");
            // Esc belongs to the game (pause), not to raylib's quit.
            SetExitKey(KeyboardKey.Null);
            _frameCap = mode.frameCap ?? Math.Max(0, Options.TargetFps);
            SetTargetFPS(_frameCap);
            ReadMonitor(mode);
            if (Options.Fullscreen) ToggleBorderlessWindowed();

            Renderer = new RaylibRenderer(host.Log.Warning) { ShowOverlay = Options.ShowOverlay };
            Audio = new RaylibAudioOutput(Options.Audio);
            if (!Audio.DeviceReady && Options.Audio) host.Log.Info("No sound device: the game runs silent.");
            Input = new RaylibInputSource { Override = Options.Input };
            host.Renderer = Renderer;
            host.AudioOutput = Audio;
            host.Input.Source = Input;
            if (Options.OpenLinks && host.Links.Launcher is null)
            {
                _linkLauncher = new SystemLinkLauncher();
                host.Links.Launcher = _linkLauncher;
            }
            _screenshotFolder = Options.ScreenshotFolder ?? host.App.DataFolder;
        }
        catch
        {
            if (IsWindowReady()) CloseWindow();
            Interlocked.Exchange(ref s_open, 0);
            throw;
        }
    }

    public EngineHost Host { get; }
    public DesktopOptions Options { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibAudioOutput Audio { get; }
    public RaylibInputSource Input { get; }

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => WindowShouldClose() || Host.QuitRequested;

    /// <summary>Runs one frame. Returns false when the window should close.</summary>
    public bool Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (ShouldClose) return false;
        double dt = Options.FixedDelta ?? (_clock.IsRunning ? _clock.Elapsed.TotalSeconds : 1.0 / 60.0);
        _clock.Restart();
        if (Options.ScreenshotPath is { } path && Options.Frames is int n && Frames == n - 1) Renderer.RequestScreenshot(path);
        TrackFocus();
        Host.Tick(dt);
        Frames++;
        HandleWindowKeys();
        ApplyDisplayRequest();
        return true;
    }

    private int _displayVersion;
    private int _frameCap;
    private bool _everFocused;

    /// <summary>Carries out the settings screen's window request (size, full screen, frame cap) once per change.
    /// A window is never made larger than the monitor.</summary>
    private void ApplyDisplayRequest()
    {
        DisplayMode? mode = Host.TryService<DisplayMode>();
        if (mode is null) return;
        ReadMonitor(mode);
        if (mode.version == _displayVersion) return;
        _displayVersion = mode.version;
        if (mode.frameCap is int cap && cap != _frameCap)
        {
            _frameCap = cap;
            SetTargetFPS(cap);
        }
        bool isFull = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode.fullscreen != isFull) ToggleBorderlessWindowed();
        if (mode.fullscreen) return;
        int w = mode.width, h = mode.height;
        if (mode.monitorWidth > 0 && mode.monitorHeight > 0)
        {
            w = Math.Min(w, mode.monitorWidth);
            h = Math.Min(h, mode.monitorHeight);
        }
        if (w != GetScreenWidth() || h != GetScreenHeight()) SetWindowSize(w, h);
    }

    private static void ReadMonitor(DisplayMode mode)
    {
        int monitor = GetCurrentMonitor();
        mode.monitorWidth = GetMonitorWidth(monitor);
        mode.monitorHeight = GetMonitorHeight(monitor);
    }

    /// <summary>Tells the game whether the window has the focus. A window that never had it (a display
    /// with no window manager gives none) counts as focused, so it is not taken for one in the background.</summary>
    private void TrackFocus()
    {
        bool focused = IsWindowFocused();
        if (focused) _everFocused = true;
        DisplayMode.Of(Host).focused = focused || !_everFocused;
    }

    /// <summary>Runs frames until the frame count is reached, the window closes or the game quits.
    /// A screenshot asked for in the options shows the last frame.</summary>
    public void Run()
    {
        while ((Options.Frames is not int n || Frames < n) && Step()) { }
        if (Options.ScreenshotPath is { } path && (Options.Frames is not int m || Frames < m) && !WindowShouldClose())
        {
            // Ended early (the game quit): draw one more frame for the picture.
            Renderer.RequestScreenshot(path);
            Host.Tick(0);
            Frames++;
        }
    }

    /// <summary>Runs one frame and returns its pixels.</summary>
    public FrameCapture CaptureFrame()
    {
        FrameCapture? result = null;
        Renderer.RequestCapture(c => result = c);
        Host.Tick(Options.FixedDelta ?? 1.0 / 60.0);
        Frames++;
        return result ?? throw new InvalidOperationException("The frame was not drawn (is the renderer installed on the host?).");
    }

    /// <summary>The window's own keys, read from the engine's input of the frame just run (so scripted
    /// input reaches them too); a screenshot asked for here shows the next frame.</summary>
    private void HandleWindowKeys()
    {
        InputState input = Host.Input;
        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        if (input.GetKeyDown(KeyCode.F11) || (alt && input.GetKeyDown(KeyCode.Return))) ToggleBorderlessWindowed();
        if (input.GetKeyDown(KeyCode.F3)) Renderer.ShowOverlay = !Renderer.ShowOverlay;
        if (input.GetKeyDown(KeyCode.F12))
        {
            string file = Path.Combine(_screenshotFolder, string.Create(CultureInfo.InvariantCulture, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            Renderer.RequestScreenshot(file);
            Host.Log.Info($"Screenshot: {file}");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(Host.Renderer, Renderer)) Host.Renderer = null;
        if (ReferenceEquals(Host.AudioOutput, Audio)) Host.AudioOutput = null;
        if (ReferenceEquals(Host.Input.Source, Input)) Host.Input.Source = null;
        if (_linkLauncher is not null && ReferenceEquals(Host.Links.Launcher, _linkLauncher)) Host.Links.Launcher = null;
        Renderer.Dispose();
        Audio.Dispose();
        CloseWindow();
        Interlocked.Exchange(ref s_open, 0);
    }
}
