using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Rendering;
using Timberline.Raylib;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests;

/// <summary>A host in the real window with scripted input and a fixed frame time.</summary>
internal sealed class DesktopScene : IDisposable
{
    public DesktopScene(Action<EngineHost>? build = null, DesktopOptions? options = null, bool audio = false)
    {
        Host = new EngineHost(new EngineOptions { LogToConsole = false });
        if (build is not null)
        {
            Host.Scenes.Register("test", build);
            Host.Scenes.LoadNow("test");
        }
        options ??= new DesktopOptions();
        options.Audio = audio;
        options.Input ??= Input;
        options.TargetFps = 0;
        options.VSync = false;
        options.FixedDelta ??= 1.0 / 60.0;
        Window = new DesktopHost(Host, options);
    }

    public EngineHost Host { get; }
    public ScriptedInput Input { get; } = new();
    public DesktopHost Window { get; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Window.Step();
    }

    public FrameCapture Capture() => Window.CaptureFrame();

    /// <summary>Presses at a window pixel for a frame, then releases for a frame.</summary>
    public void Click(Vector2 at)
    {
        Input.PointerAt(at).PointerDown();
        Frames(1);
        Input.PointerUp();
        Frames(1);
    }

    /// <summary>A camera at the origin looking along +Z, 60° field of view, clearing to black.</summary>
    public static Camera BlackCamera()
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        Camera c = go.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
        return c;
    }

    public void Dispose()
    {
        Window.Dispose();
        Host.Shutdown();
        Host.Dispose();
    }
}
