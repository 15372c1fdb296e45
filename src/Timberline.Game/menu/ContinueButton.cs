using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The title screen's way straight back into the game: the next task of the regime played last (its
/// highest unlocked level), started as its level button would start it. The regime is not part of
/// the progress (every start of the game is in Story), so the menu notes it in the settings whenever
/// it starts a task; before any task was started the button stays hidden.
/// </summary>
public sealed class ContinueButton : Behaviour
{
    /// <summary>Settings key of the regime of the task the menu started last (0 Story, 1 Career).</summary>
    public const string LastRegimeKey = "LastRegime";

    public MenuController? menu;
    /// <summary>The caption's second line: the regime and level the button plays.</summary>
    public Text? detail;

    /// <summary>The regime the button continues, or null before any task was started.</summary>
    public static GameRegime? LastRegime =>
        SettingsStore.TryGetInt(LastRegimeKey, out int value) && value is 0 or 1 ? (GameRegime)value : null;

    /// <summary>The level the button plays in <paramref name="regime"/>: its highest unlocked one.</summary>
    public static int NextLevel(GameRegime regime) =>
        regime == GameRegime.Career ? PlayerData.highestLevelCareer : PlayerData.highestLevelStory;

    protected override void OnEnable() => Refresh();

    /// <summary>First frame: the menu has read the saved progress again by now.</summary>
    protected override void Start() => Refresh();

    /// <summary>Shows the button with the task it plays, or hides it when there is nothing to continue.</summary>
    public void Refresh()
    {
        GameRegime? regime = LastRegime;
        if (regime is not GameRegime r)
        {
            // Hidden without deactivating this object, so that the next showing of the title refreshes it.
            SetShown(false);
            return;
        }
        SetShown(true);
        if (detail != null) detail.text = (r == GameRegime.Career ? "CAREER" : "STORY") + " · LEVEL " + NextLevel(r).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button: the regime played last, its highest unlocked level, in the "game" scene.</summary>
    public void Continue()
    {
        if (menu == null || LastRegime is not GameRegime regime) return;
        if (regime == GameRegime.Career) menu.SetGameRegimeCareer();
        else menu.SetGameRegimeStory();
        menu.LoadLevel(NextLevel(regime), GameManager.GameScene);
    }

    private void SetShown(bool shown)
    {
        foreach (Graphic g in GetComponentsInChildren<Graphic>(true)) g.enabled = shown;
        Button? b = GetComponent<Button>();
        if (b != null) b.interactable = shown;
    }
}
