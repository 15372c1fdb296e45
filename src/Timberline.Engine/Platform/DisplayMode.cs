using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>
/// The window the game asks for: its size and whether it covers the screen. Game code (a settings
/// screen) sets it at any point of the frame; the desktop backend compares <see cref="version"/>
/// with the one it applied last once the frame is over (after drawing), and changes the window.
/// Headless runs keep the request and change nothing.
/// </summary>
public sealed class DisplayMode
{
    private DisplayMode() { }

    /// <summary>The host's display request, made on first use.</summary>
    public static DisplayMode Of(EngineHost host) => host.Service(static _ => new DisplayMode());

    /// <summary>Window width in pixels (the size of a window that is not full screen); 1280 until changed.</summary>
    public int width { get; private set; } = 1280;
    /// <summary>Window height in pixels (the size of a window that is not full screen); 720 until changed.</summary>
    public int height { get; private set; } = 720;
    /// <summary>The window covers the screen (borderless); false until changed.</summary>
    public bool fullscreen { get; private set; }

    /// <summary>Grows by one with every request that changes something.</summary>
    public int version { get; private set; }

    /// <summary>The monitor's size in pixels as the backend last saw it; 0 while unknown (headless). A
    /// window larger than this is never asked for by the settings screen, and the backend fits any request into it.</summary>
    public int monitorWidth { get; set; }
    /// <summary>See <see cref="monitorWidth"/>.</summary>
    public int monitorHeight { get; set; }

    /// <summary>True while the window has the keyboard focus (the backend sets it each frame; headless runs stay focused).</summary>
    public bool focused { get; set; } = true;

    /// <summary>Silence the game's sound while the window is in the background.</summary>
    public bool muteInBackground { get; set; }

    /// <summary>True while the sound should be silent: in the background with <see cref="muteInBackground"/>.</summary>
    public bool mutedNow => muteInBackground && !focused;

    /// <summary>Most frames a second the backend draws, 0 for no cap; null until chosen (the backend's own
    /// cap stands). Applied once the frame is over.</summary>
    public int? frameCap { get; private set; }

    /// <summary>4× multisampling. A window can only be opened with it, so it takes effect at the next start.</summary>
    public bool msaa { get; set; }

    /// <summary>Sets the frame cap (negative counts as none).</summary>
    public void RequestFrameCap(int fps)
    {
        fps = Math.Max(0, fps);
        if (fps == frameCap) return;
        frameCap = fps;
        version++;
    }

    /// <summary>Asks for a window of this size and mode; sizes below 320 × 240 are raised to it.</summary>
    public void Request(int newWidth, int newHeight, bool newFullscreen)
    {
        newWidth = Math.Max(newWidth, 320);
        newHeight = Math.Max(newHeight, 240);
        if (newWidth == width && newHeight == height && newFullscreen == fullscreen) return;
        width = newWidth;
        height = newHeight;
        fullscreen = newFullscreen;
        version++;
    }
}
