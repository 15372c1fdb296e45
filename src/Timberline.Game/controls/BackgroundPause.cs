using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Game.Menu;

namespace Timberline.Game.Controls;

/// <summary>
/// Pauses a running task when the window goes to the background, if the player keeps that option on:
/// it presses the pause action, as the player's key would, so the pause screen opens and play waits
/// for the player's return. A task already paused, won or lost is left alone.
/// </summary>
public sealed class BackgroundPause : Behaviour
{
    private bool wasFocused = true;

    /// <summary>Times the window's going to the background paused the task.</summary>
    public int pauses { get; private set; }

    protected override void Update()
    {
        EngineHost host = EngineHost.Current;
        bool focused = DisplayMode.Of(host).focused;
        if (wasFocused && !focused && UserSettings.PauseInBackground && Time.timeScale > 0f)
        {
            var menu = GameControls.Of(host).Context(GameActions.MenuContext);
            if (menu is null || !menu.IsActive)
            {
                GameControls.Press(host, GameActions.Pause);
                pauses++;
            }
        }
        wasFocused = focused;
    }
}
