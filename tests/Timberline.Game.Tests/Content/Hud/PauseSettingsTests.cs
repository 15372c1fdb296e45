using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>The settings reached from the pause menu of a running task: opened and left by the keys as
/// the other screens are, their changes acting on the task at once.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class PauseSettingsTests
{
    private static Button Named(HudScene s, string name) =>
        s.Hud.pauseSettings.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    private static void OpenWithKeys(HudScene s)
    {
        s.Tap(KeyCode.Escape);
        Assert.True(s.Hud.pauseMenu.activeInHierarchy, "Esc did not pause");
        // The first arrow shows the focus on the card's first control, RESUME; one step down is SETTINGS.
        s.Tap(KeyCode.DownArrow);
        Assert.Same(s.Hud.resumeButton, Navigation.Of(s.Host).selected);
        s.Tap(KeyCode.DownArrow);
        Assert.Same(s.Hud.pauseSettingsButton, Navigation.Of(s.Host).selected);
        s.Tap(KeyCode.Return);
        Assert.True(s.Hud.pauseControl.SettingsOpen, "Enter on SETTINGS did not open the settings");
        Assert.False(s.Hud.pauseControl.card!.activeInHierarchy, "the pause card stays behind the settings");
    }

    [Fact]
    public void TheKeysOpenTheSettings_EscGoesBackToThePauseCard_AndOnlyTheNextEscResumes()
    {
        using var s = new HudScene();
        OpenWithKeys(s);
        Assert.Equal(0f, Time.timeScale);

        s.Tap(KeyCode.Escape);
        Assert.False(s.Hud.pauseControl.SettingsOpen, "Esc did not leave the settings");
        Assert.True(s.Hud.resumeButton.gameObject.activeInHierarchy, "the pause card did not come back");
        Assert.Equal(0f, Time.timeScale);

        s.Tap(KeyCode.Escape);
        Assert.False(s.Hud.pauseMenu.activeInHierarchy);
        Assert.True(Time.timeScale > 0f, "the task did not resume");

        // S on the pause card, and the card again when the pause menu next opens.
        s.Tap(KeyCode.Escape);
        s.Tap(KeyCode.S);
        Assert.True(s.Hud.pauseControl.SettingsOpen, "S did not open the settings");
        s.Click(Named(s, "BackButton"));
        s.Run.RunFrames(1);
        Assert.True(s.Hud.resumeButton.gameObject.activeInHierarchy);
        Assert.False(s.Hud.pauseSettings.transform.Find("GeneralPage")!.Find("ResetProgressButton") is not null,
            "a task's settings offer the progress reset, which the task would save over");
    }

    [Fact]
    public void ChangesApplyToTheTaskAtOnce_ARebindingCaptureKeepsItsEsc_AndTheKeyLineFollowsTheRebinding()
    {
        using var s = new HudScene();
        // A window with room for a larger scale than the 1280×720 layout's.
        s.Input.State.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        s.Run.RunFrames(2);
        OpenWithKeys(s);
        CanvasUiScale hudScale = s.Hud.hudCanvas.GetComponent<CanvasUiScale>()!;
        float before = hudScale.Scale;
        int index = UserSettings.UiScaleIndex;
        s.Click(Named(s, "UiScaleButton"));
        Assert.Equal((index + 1) % UserSettings.UiScales.Count, UserSettings.UiScaleIndex);
        Assert.NotEqual(before, hudScale.Scale);

        // Automatic, always, never: the on-screen controls follow at once.
        Assert.Equal(TouchControlsMode.Automatic, UserSettings.TouchControls);
        s.Click(Named(s, "TouchControlsButton"));
        Assert.True(s.Scene.Aids!.TouchControls.Visible, "ALWAYS did not show the on-screen controls");
        s.Click(Named(s, "TouchControlsButton"));
        Assert.Equal(TouchControlsMode.Never, UserSettings.TouchControls);
        Assert.False(s.Scene.Aids.TouchControls.Visible);

        // The truck's reset, rebound to K from the controls page while the task is paused.
        s.Click(Named(s, "ControlsTab"));
        BindingListPanel list = s.Hud.pauseSettings.GetComponentInChildren<BindingListPanel>()!;
        for (int i = 0; i < list.PageCount && !list.RowsShown.Any(r => r.Action == GameActions.Reset); i++) list.NextPage();
        s.Run.RunFrames(1);
        int slot = list.RowsShown.ToList().FindIndex(r => r.Action == GameActions.Reset);
        Assert.True(slot >= 0);
        s.Click(list.keyboardCells[slot]);
        Assert.True(list.Listening);
        // Esc cancels the capture only: the settings stay.
        s.Tap(KeyCode.Escape);
        Assert.False(list.Listening);
        Assert.True(s.Hud.pauseControl.SettingsOpen, "the Esc that cancelled the capture also left the settings");
        s.Click(list.keyboardCells[slot]);
        s.Tap(KeyCode.K);
        Assert.False(list.Listening);
        Assert.Equal(["K"], ControlSettings.BoundTo(GameControls.Of(s.Host), ControlTable.BindingRows.First(r => r.Action == GameActions.Reset), InputDevice.Keyboard).Select(b => b.DisplayName));
        Assert.True(s.Hud.pauseControl.SettingsOpen);

        // Back in the task, the line of keys (the on-screen controls are off) names the new key.
        s.Tap(KeyCode.Escape);
        s.Tap(KeyCode.Escape);
        Assert.True(Time.timeScale > 0f);
        s.Run.RunFrames(2);
        Text keys = s.Scene.Aids.KeyHints.line!;
        Assert.True(keys.gameObject.activeInHierarchy, "no line of keys with the on-screen controls off");
        Assert.Contains("K reset", keys.text, StringComparison.Ordinal);
        Assert.DoesNotContain("R reset", keys.text, StringComparison.Ordinal);
        // And the RESET button's own badge.
        Assert.Equal("K", s.Hud.resetButton.transform.Find("KeyHint")!.Find("Key")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void EveryKeyLabelOfTheDrivingScreen_IsKeptAsBound()
    {
        using var s = new HudScene();
        var kept = s.Hud.keyBadges.Entries.Select(e => e.Label).ToHashSet();
        var labels = new[] { s.Hud.hudCanvas.gameObject, s.Hud.screensCanvas.gameObject }
            .SelectMany(c => c.GetComponentsInChildren<Text>(includeInactive: true))
            .Where(t => t.name == "KeyHint" || (t.name == "Key" && t.transform.parent?.name == "KeyHint"))
            .ToList();
        Assert.True(labels.Count > 30, $"only {labels.Count} key labels");
        Assert.All(labels, t => Assert.True(kept.Contains(t), $"the key label '{t.text}' of {t.transform.parent?.parent?.name ?? t.transform.parent?.name} does not follow a rebinding"));
    }
}
