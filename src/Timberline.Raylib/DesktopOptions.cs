using Timberline.Engine.Hosting;
using Timberline.Engine.Input;

namespace Timberline.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>Borderless full screen at the monitor's size.</summary>
    public bool Fullscreen { get; set; }
    public string Title { get; set; } = "Timberline";
    /// <summary>Write a PNG of the last frame to this exact path.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }
    /// <summary>Every frame advances this many seconds instead of the real time.</summary>
    public double? FixedDelta { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Frame cap in frames per second; 0 for none.</summary>
    public int TargetFps { get; set; } = 60;
    /// <summary>4× multisampling; costly under software GL, so off by default.</summary>
    public bool Msaa { get; set; }
    /// <summary>Open the window hidden (tests that only read pixels).</summary>
    public bool Hidden { get; set; }
    public bool Resizable { get; set; } = true;
    /// <summary>Open the sound device (when there is one).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Read input from this source instead of the devices (tests inject clicks and keys).</summary>
    public IInputSource? Input { get; set; }
    /// <summary>Where F12 saves screenshots; the host's data folder when null.</summary>
    public string? ScreenshotFolder { get; set; }
    /// <summary>Show the frame-time overlay from the start (F3 toggles it).</summary>
    public bool ShowOverlay { get; set; }
    /// <summary>Open accepted links with the system's opener (the browser, the mail program). Off by
    /// default so that tests with a window never start a program; the game's command line turns it on.</summary>
    public bool OpenLinks { get; set; }

    /// <summary>The window options the command line asks for.</summary>
    public static DesktopOptions FromLaunch(LaunchOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen,
            ScreenshotPath = o.Screenshot,
            Frames = o.Frames,
            FixedDelta = o.FixedDt,
            OpenLinks = true,
        };
    }
}
