using System;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

/// <summary>
/// The game's controls on one host: the first use installs <see cref="ControlTable"/> in the host's
/// input map with the player's changes to it (<see cref="ControlSettings"/>), and the scenes and screens
/// switch the contexts through here. Scene builders call
/// <see cref="UseDriving"/> or <see cref="UseMenus"/>; the HUD turns on the crane and the screens'
/// contexts and enables tilt steering while they are shown.
/// </summary>
public static class GameControls
{
    /// <summary>The host's input map with the game's table in it (installed on first use).</summary>
    public static InputMap Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Service(static h => new Installed(h)).Map;
    }

    /// <summary>Driving (the game and the test track): driving and the camera on, crane and screens off.</summary>
    public static void UseDriving(EngineHost host)
    {
        InputMap map = Of(host);
        map.SetActive(GameActions.DriveContext, true);
        map.SetActive(GameActions.CameraContext, true);
        map.SetActive(GameActions.CraneContext, false);
        map.SetActive(GameActions.MenuContext, false);
    }

    /// <summary>The menu scene: only the menus' context on.</summary>
    public static void UseMenus(EngineHost host)
    {
        InputMap map = Of(host);
        map.SetActive(GameActions.DriveContext, false);
        map.SetActive(GameActions.CameraContext, false);
        map.SetActive(GameActions.CraneContext, false);
        map.SetActive(GameActions.MenuContext, true);
    }

    /// <summary>The crane's controls take their keys and sticks (from steering and the camera) while on.</summary>
    public static void SetCraneMode(EngineHost host, bool on) => Of(host).SetActive(GameActions.CraneContext, on);

    /// <summary>A screen over the task (pause, win, lose) takes every control while open.</summary>
    public static void SetScreenOpen(EngineHost host, bool open) => Of(host).SetActive(GameActions.MenuContext, open);

    /// <summary>Tilt steering reads the right stick only while it is the chosen steering; otherwise the
    /// stick is the camera's.</summary>
    public static void SetTiltSteering(EngineHost host, bool on)
    {
        InputAction tilt = Of(host).Action(GameActions.TiltSteer)!;
        tilt.Enabled = on;
    }

    /// <summary>Presses an action from code for the next frame, as a player's tap of its key would.</summary>
    /// <exception cref="System.Collections.Generic.KeyNotFoundException">No action has this name.</exception>
    public static void Press(EngineHost host, string action) => Of(host).Press(action);

    private sealed class Installed
    {
        public Installed(EngineHost host)
        {
            Map = host.Input.Map;
            ControlTable.Install(Map);
            // The player's rebindings, dead zone and sensitivity, from the settings store.
            ControlSettings.Apply(host, Map);
        }

        public InputMap Map { get; }
    }
}
