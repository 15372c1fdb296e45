/*
 * Drives the settings screen of a running menu and checks that a choice lands wherever it has to:
 * in the stored settings file, in the live audio, display and graphics objects, and on the
 * button's label. The tests start from OpenSettings, then change values through the panel's
 * controls or directly through the static UserSettings, which acts on the same state. Tests about
 * persistence call Restart and look the host's objects up again afterwards, since the ones read
 * before belong to the earlier run. Others change the window, the monitor or the focus by writing
 * to the display object or the input state.
 */
using Timberline.Engine.Audio;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class SettingsTests
{
    /// <summary>
    /// Opens the menu and clicks through to the settings. The assertion sits here so that a panel
    /// that fails to open is reported at once, not as a puzzling failure further on. The caller
    /// owns the returned fixture and has to dispose it.
    /// </summary>
    private static MenuSceneFixture OpenSettings()
    {
        var menu = new MenuSceneFixture();
        menu.Click(menu.ButtonNamed("SettingsButton"));
        Assert.True(menu.Active("SettingsPanel"));
        return menu;
    }

    [Fact]
    public void Controls_ChangeTheStoredSettingsAndApplyThemAtOnce()
    {
        using var menu = OpenSettings();
        SettingsPanel panel = menu.Panel("SettingsPanel").GetComponent<SettingsPanel>()!;

        // Assigning the slider's value is enough to store the volume: nothing below saves
        // explicitly before the file is read back.
        panel.masterVolume!.value = 0.3f;
        panel.effectsVolume!.value = 0.6f;
        menu.Click(menu.ButtonNamed("FullscreenButton"));
        menu.Click(menu.ButtonNamed("ResolutionButton"));
        menu.Click(menu.ButtonNamed("UiScaleButton"));

        // A second SettingsFile opened on the same path shows what has reached the disk, which the
        // values held in memory by UserSettings would not prove.
        var stored = new SettingsFile(menu.Game.SettingsFile, null);
        Assert.Equal(0.3f, stored.GetFloat(UserSettings.MasterVolumeKey), 3);
        Assert.Equal(0.6f, stored.GetFloat(UserSettings.EffectsVolumeKey), 3);
        // One click each: full screen goes to 1, the window size to index 1 (1366 x 768) and the
        // interface scale to index 4 (125 %). The stored index keeps the player's choice even
        // while the window has no room for that scale.
        Assert.Equal((1, 1, 4), (stored.GetInt(UserSettings.FullscreenKey), stored.GetInt(UserSettings.ResolutionKey), stored.GetInt(UserSettings.UiScaleKey)));
        Assert.Equal(0.3f, AudioListener.volume, 3);
        DisplayMode display = DisplayMode.Of(menu.Host);
        Assert.Equal((1366, 768, true), (display.width, display.height, display.fullscreen));
        Assert.Equal("FULL SCREEN: ON", panel.fullscreenText!.text);
        Assert.Equal("WINDOW: 1366 x 768", panel.resolutionText!.text);
        // 125 % is more than a 1280 x 720 window holds: it draws at 100 % and says so.
        Assert.Equal("UI SCALE: 125% (100% FITS)", panel.uiScaleText!.text);
        Assert.Equal("MASTER VOLUME  30%", panel.masterVolumeText!.text);
        Canvas canvas = menu.Panel("MenuCanvas").GetComponent<Canvas>()!;
        // The reference width is the window's width divided by the scale in effect: 1280 / 1 =
        // 1280, because 125 % does not fit.
        Assert.Equal(1280f, canvas.referenceResolution.X, 2);
        // A window with room for it draws the screens at 125 %; a smaller scale gives them room round them.
        menu.Input.State.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        menu.Frames(2);
        // 1920 / 1.25 = 1536 units across. Fewer units over the same window make everything
        // larger.
        Assert.Equal(1920f / 1.25f, canvas.referenceResolution.X, 2);
        Assert.Equal("UI SCALE: 125%", panel.uiScaleText.text);
        // Index 0 is the 70 % scale, so the width grows to 1920 / 0.7, about 2743 units.
        UserSettings.UiScaleIndex = 0;
        menu.Frames();
        Assert.Equal(1920f / 0.7f, canvas.referenceResolution.X, 2);
    }

    [Fact]
    public void GraphicsSettings_ReachTheRendererAndTheWindow_AndSurviveARestart()
    {
        using var menu = OpenSettings();
        SettingsPanel panel = menu.Panel("SettingsPanel").GetComponent<SettingsPanel>()!;
        menu.Click(menu.ButtonNamed("GraphicsTab"));
        Assert.Equal("PRESET: HIGH", panel.presetText!.text);

        menu.Click(menu.ButtonNamed("DrawDistanceButton"));   // 100 % wraps round to 50 %
        // Density and particles start at 1, their highest, so a single click wraps each to its
        // lowest step, 0.35 and 0.25.
        menu.Click(menu.ButtonNamed("TreeDensityButton"));
        menu.Click(menu.ButtonNamed("ParticlesButton"));
        menu.Click(menu.ButtonNamed("FrameCapButton"));       // 60 -> 120

        GraphicsQuality quality = GraphicsQuality.Of(menu.Host);
        Assert.Equal((0.5f, 0.35f, 0.25f), (quality.drawDistance, quality.treeDensity, quality.particles));
        // The frame cap is no part of a preset: it has changed to 120 here and the label below
        // still reads LOW.
        Assert.Equal(120, DisplayMode.Of(menu.Host).frameCap);
        Assert.Equal("PRESET: LOW", panel.presetText.text);   // the three at their lowest, no MSAA: the low preset
        // No preset combines the three lowest values with MSAA, so the label falls to CUSTOM.
        menu.Click(menu.ButtonNamed("MsaaButton"));
        Assert.Equal("PRESET: CUSTOM", panel.presetText.text);
        Assert.True(DisplayMode.Of(menu.Host).msaa);

        menu.Restart();
        // The restart brings a new host, so its quality object has to be fetched again before the
        // values are compared.
        quality = GraphicsQuality.Of(menu.Host);
        Assert.Equal((0.5f, 0.35f, 0.25f), (quality.drawDistance, quality.treeDensity, quality.particles));
        Assert.Equal((120, true), (DisplayMode.Of(menu.Host).frameCap, DisplayMode.Of(menu.Host).msaa));

        // A preset sets the lot.
        UserSettings.ApplyPreset(2);
        // This is the object fetched before the preset was applied, so the new values must have
        // been written into the live object.
        Assert.Equal((1f, 1f, 1f), (quality.drawDistance, quality.treeDensity, quality.particles));
        Assert.False(DisplayMode.Of(menu.Host).msaa);
    }

    [Fact]
    public void WindowSizes_OfferedAreThoseTheMonitorHolds_SmallestFirst()
    {
        using var menu = OpenSettings();
        DisplayMode display = DisplayMode.Of(menu.Host);
        (display.monitorWidth, display.monitorHeight) = (1366, 768);

        // OfferedResolutions gives indexes into Resolutions, not sizes, so they are mapped before
        // comparing. The monitor size was changed after the menu opened, which shows that the list
        // is worked out when it is asked for.
        var offered = UserSettings.OfferedResolutions().Select(i => UserSettings.Resolutions[i]).ToArray();

        // The order is by size and not by index: 1366 x 768 has index 1, yet two smaller windows
        // come before it. Stepping with the button follows this order too.
        Assert.Equal([(1024, 576), (1280, 720), (1366, 768)], offered);
        UserSettings.ResolutionIndex = 1;   // 1366 x 768, the largest: the next is the smallest
        menu.Click(menu.ButtonNamed("ResolutionButton"));
        Assert.Equal((1024, 576), UserSettings.Resolution);
    }

    [Fact]
    public void BackgroundOptions_ReachTheWindow_AndTheTaskPausesWhenTheWindowLosesTheFocus()
    {
        using var menu = OpenSettings();
        DisplayMode display = DisplayMode.Of(menu.Host);
        Assert.True(display.muteInBackground);
        display.focused = false;
        // No frame runs between losing the focus and this check, so mutedNow has to answer from
        // the current focus and option.
        Assert.True(display.mutedNow);
        // The window is still in the background here; switching the option off must bring the
        // sound back without waiting for the focus.
        menu.Click(menu.ButtonNamed("MuteInBackgroundButton"));
        Assert.False(display.mutedNow);
        display.focused = true;

        // The menu test adds the pausing component itself and gives it a frame before the driving
        // controls are switched on and the focus is taken away.
        var pauser = new Timberline.Engine.Core.GameObject("BackgroundPause").AddComponent<Timberline.Game.Controls.BackgroundPause>();
        menu.Frames();
        Timberline.Game.Controls.GameControls.UseDriving(menu.Host);
        display.focused = false;
        menu.Frames();
        Assert.Equal(1, pauser.pauses);
        menu.Frames();
        display.focused = true;
        menu.Click(menu.ButtonNamed("PauseInBackgroundButton"));   // off: going to the background again leaves the task running
        // The driving controls are selected again so that the second loss of focus starts from the
        // same state as the first. The unchanged count then comes from the option alone.
        Timberline.Game.Controls.GameControls.UseDriving(menu.Host);
        display.focused = false;
        menu.Frames(2);
        Assert.Equal(1, pauser.pauses);
    }

    [Fact]
    public void ResetProgress_AsksFirst_ThenStartsANewGame()
    {
        using var menu = OpenSettings();
        PlayerData.Gold = 54321;
        PlayerData.highestLevelCareer = 12;
        menu.Store.playerCars[2].bought = true;
        // Saving puts the progress on disk as well, so the reset has something to erase both there
        // and in memory.
        menu.Store.SaveData();
        UserSettings.MasterVolume = 0.4f;

        menu.Click(menu.ButtonNamed("ResetProgressButton"));
        Assert.True(menu.Active("ResetConfirm"));
        menu.Click(menu.ButtonNamed("CancelResetButton"));
        Assert.False(menu.Active("ResetConfirm"));
        // Opening the question and cancelling it must leave the progress untouched; the unusual
        // amount of gold makes a silent reset visible.
        Assert.Equal(54321, PlayerData.Gold);

        menu.Click(menu.ButtonNamed("ResetProgressButton"));
        menu.Click(menu.ButtonNamed("ConfirmResetButton"));
        menu.Frames(3);

        Assert.Equal(ProgressDefaults.Gold, PlayerData.Gold);
        Assert.Equal(ProgressDefaults.HighestLevel, PlayerData.highestLevelCareer);
        // Read through PlayerData.instance, the store in force after the reset, and not through a
        // reference taken before it.
        Assert.False(PlayerData.instance!.playerCars[2].bought);
        // The reset covers the settings as well: the volume of 0.4 is back at 1.
        Assert.Equal(1f, UserSettings.MasterVolume);
        Assert.True(menu.Active("TitlePanel"));
        // On disk too: a restart finds the new game.
        menu.Restart();
        Assert.Equal(ProgressDefaults.Gold, PlayerData.Gold);
        Assert.False(PlayerData.instance!.playerCars[2].bought);
    }

    [Fact]
    public void NoWindowChoice_AsksForNoWindowChange()
    {
        using var menu = OpenSettings();
        UserSettings.MasterVolume = 0.5f;

        // Opening the menu and changing a volume must leave the display's version at 0, so that a
        // player who never chose a window keeps the one there is.
        Assert.Equal(0, DisplayMode.Of(menu.Host).version);
    }

    [Fact]
    public void Settings_SurviveARestart()
    {
        using var menu = OpenSettings();
        UserSettings.MasterVolume = 0.5f;
        // Index 3 is the 1920 x 1080 window expected after the restart.
        UserSettings.ResolutionIndex = 3;

        menu.Restart();

        Assert.Equal(0.5f, AudioListener.volume, 3);
        Assert.Equal((1920, 1080), (DisplayMode.Of(menu.Host).width, DisplayMode.Of(menu.Host).height));
    }

    /// <summary>
    /// Each row leaves a file holding one bad value and no other key. The same assertions therefore
    /// fit every row: a missing key has to give an acceptable value just as a damaged one does.
    /// </summary>
    [Theory]
    [InlineData(UserSettings.ResolutionKey, "99")]
    [InlineData(UserSettings.ResolutionKey, "-1")]
    [InlineData(UserSettings.UiScaleKey, "7")]
    [InlineData(UserSettings.FieldOfViewKey, "12")]
    [InlineData(UserSettings.FieldOfViewKey, "-3")]
    [InlineData(UserSettings.MasterVolumeKey, "5")]
    [InlineData(UserSettings.MasterVolumeKey, "\"loud\"")]
    [InlineData(UserSettings.TouchControlsKey, "7")]
    [InlineData(UserSettings.TouchControlsKey, "-1")]
    public void DamagedValues_ReadAsSafeOnes(string key, string json)
    {
        using var menu = OpenSettings();
        menu.Host.Settings.Save();
        // Written after the save, so the damaged text is what the restart finds. The value goes in
        // as raw JSON, which is why the row with a word carries its own quotes.
        File.WriteAllText(menu.Game.SettingsFile, "{\"" + key + "\": " + json + "}");

        menu.Restart();

        Assert.InRange(UserSettings.ResolutionIndex, 0, UserSettings.Resolutions.Count - 1);
        Assert.InRange(UserSettings.UiScaleIndex, 0, UserSettings.UiScales.Count - 1);
        // A field of view of 12 or -3 reads as exactly 60 and is not moved to the nearest limit.
        // For the volume, any result from 0 to 1 is accepted.
        Assert.Equal(60f, UserSettings.FieldOfView);
        Assert.InRange(UserSettings.MasterVolume, 0f, 1f);
        Assert.Equal(TouchControlsMode.Automatic, UserSettings.TouchControls);
        Assert.True(menu.Active("TitlePanel"));
    }

    /// <summary>The on-screen controls' setting steps automatic, always, never and round, shows on its
    /// button, and is stored with the other settings.</summary>
    [Fact]
    public void TheOnScreenControlsButton_StepsThroughItsModes_AndTheChoiceIsKept()
    {
        using var menu = OpenSettings();
        SettingsPanel panel = menu.Panel("SettingsPanel").GetComponent<SettingsPanel>()!;
        Assert.Equal("ON-SCREEN CONTROLS: AUTO", panel.touchControlsText!.text);
        menu.Click(menu.ButtonNamed("TouchControlsButton"));
        Assert.Equal((TouchControlsMode.Always, "ON-SCREEN CONTROLS: ALWAYS"), (UserSettings.TouchControls, panel.touchControlsText.text));
        menu.Click(menu.ButtonNamed("TouchControlsButton"));
        Assert.Equal((TouchControlsMode.Never, "ON-SCREEN CONTROLS: NEVER"), (UserSettings.TouchControls, panel.touchControlsText.text));
        menu.Click(menu.ButtonNamed("TouchControlsButton"));
        Assert.Equal(TouchControlsMode.Automatic, UserSettings.TouchControls);
        // Two more clicks go from Automatic through Always to Never. The restart is tried with
        // Never because a lost setting would read as Automatic and could pass unnoticed.
        menu.Click(menu.ButtonNamed("TouchControlsButton"));
        menu.Click(menu.ButtonNamed("TouchControlsButton"));

        menu.Restart();
        Assert.Equal(TouchControlsMode.Never, UserSettings.TouchControls);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void ButtonClicks_PlayAtTheEffectsVolume(float volume)
    {
        using var menu = OpenSettings();
        UserSettings.EffectsVolume = volume;
        AudioSource clicks = menu.Panel("ButtonSounds").GetComponent<AudioSource>()!;
        // Other clicks may already be in the list, so the press is judged by the increase and by
        // the last entry.
        int before = clicks.oneShots.Count;

        // Pressed from code, as navigation does; a finished click leaves the list within frames.
        menu.ButtonNamed("UiScaleButton").Press();

        Assert.Equal(before + 1, clicks.oneShots.Count);
        Assert.Equal("click", clicks.oneShots[^1].Clip.name);
        // The effects volume travels with the sound as its scale. At volume 0 the click is still
        // issued, with scale 0.
        Assert.Equal(volume, clicks.oneShots[^1].VolumeScale, 3);
    }
}
