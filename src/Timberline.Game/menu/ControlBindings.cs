using Timberline.Engine.Input;
using Timberline.Game.Controls;

namespace Timberline.Game.Menu;

/// <summary>The controls as the settings screen lists them: the lines of the game's table of controls
/// that work today, with the keys, mouse and gamepad controls the host's map binds to them now.</summary>
public static class ControlBindings
{
    /// <summary>One line per listed control, "label: keys; mouse; gamepad".</summary>
    public static string Describe(InputMap map) => ControlTable.SettingsText(map);
}
