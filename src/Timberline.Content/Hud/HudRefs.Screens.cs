using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

public sealed partial class HudRefs
{
    /// <summary>The pause menu's and the failure screen's way to the last unlocked level.</summary>
    public Button pauseLastLevelButton = null!;
    public Button loseLastLevelButton = null!;
    /// <summary>The pause menu's way to the settings, and the settings screen it opens.</summary>
    public Button pauseSettingsButton = null!;
    public Timberline.Game.Menu.SettingsPanel pauseSettings = null!;
    /// <summary>Keeps the controls' key labels as the player has bound the keys.</summary>
    public HudKeyBadges keyBadges = null!;
    /// <summary>The failure screen's line saying why the task failed.</summary>
    public Text loseReasonText = null!;
    /// <summary>The tutorial cards of the first task, the first crane-loading task and the first towing task.</summary>
    public GameObject tutorialObject = null!;
    public GameObject tutorialLogging = null!;
    public GameObject tutorialTow = null!;
}
