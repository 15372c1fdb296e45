using Timberline.Engine.Audio;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class SettingsTests
{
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

        panel.masterVolume!.value = 0.3f;
        panel.effectsVolume!.value = 0.6f;
        menu.Click(menu.ButtonNamed("FullscreenButton"));
        menu.Click(menu.ButtonNamed("ResolutionButton"));
        menu.Click(menu.ButtonNamed("UiScaleButton"));

        var stored = new SettingsFile(menu.Game.SettingsFile, null);
        Assert.Equal(0.3f, stored.GetFloat(UserSettings.MasterVolumeKey), 3);
        Assert.Equal(0.6f, stored.GetFloat(UserSettings.EffectsVolumeKey), 3);
        Assert.Equal((1, 1, 0), (stored.GetInt(UserSettings.FullscreenKey), stored.GetInt(UserSettings.ResolutionKey), stored.GetInt(UserSettings.UiScaleKey)));
        Assert.Equal(0.3f, AudioListener.volume, 3);
        DisplayMode display = DisplayMode.Of(menu.Host);
        Assert.Equal((1366, 768, true), (display.width, display.height, display.fullscreen));
        Assert.Equal("FULL SCREEN: ON", panel.fullscreenText!.text);
        Assert.Equal("WINDOW: 1366 x 768", panel.resolutionText!.text);
        Assert.Equal("UI SCALE: 70%", panel.uiScaleText!.text);   // 100 % wraps round to the smallest
        Assert.Equal("MASTER VOLUME  30%", panel.masterVolumeText!.text);
        // A smaller UI: the canvas is laid out for a larger reference size.
        Assert.Equal(1280f / 0.7f, menu.Panel("MenuCanvas").GetComponent<Canvas>()!.referenceResolution.X, 2);
    }

    [Fact]
    public void NoWindowChoice_AsksForNoWindowChange()
    {
        using var menu = OpenSettings();
        UserSettings.MasterVolume = 0.5f;

        Assert.Equal(0, DisplayMode.Of(menu.Host).version);
    }

    [Fact]
    public void Settings_SurviveARestart()
    {
        using var menu = OpenSettings();
        UserSettings.MasterVolume = 0.5f;
        UserSettings.ResolutionIndex = 3;

        menu.Restart();

        Assert.Equal(0.5f, AudioListener.volume, 3);
        Assert.Equal((1920, 1080), (DisplayMode.Of(menu.Host).width, DisplayMode.Of(menu.Host).height));
    }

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
        File.WriteAllText(menu.Game.SettingsFile, "{\"" + key + "\": " + json + "}");

        menu.Restart();

        Assert.InRange(UserSettings.ResolutionIndex, 0, UserSettings.Resolutions.Count - 1);
        Assert.InRange(UserSettings.UiScaleIndex, 0, UserSettings.UiScales.Count - 1);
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
        int before = clicks.oneShots.Count;

        // Pressed from code, as navigation does; a finished click leaves the list within frames.
        menu.ButtonNamed("UiScaleButton").Press();

        Assert.Equal(before + 1, clicks.oneShots.Count);
        Assert.Equal("click", clicks.oneShots[^1].Clip.name);
        Assert.Equal(volume, clicks.oneShots[^1].VolumeScale, 3);
    }

    [Fact]
    public void Bindings_ListTheControlsThatWork_WithTheirKeysAndPadControls()
    {
        using var menu = OpenSettings();
        string[] lines = menu.Panel("BindingsText").GetComponent<Text>()!.text.Split('\n');

        Assert.Contains("drive / brake, reverse: W / S, Up / Down; RT / LT, left stick", lines);
        Assert.Contains("steer: A / D, Left / Right; left stick", lines);
        Assert.Contains("tilt steering: mouse across the window; right stick", lines);
        Assert.Contains("menus: press, back: Enter, Keypad Enter, Space, Esc; A, B", lines);
        // Every piece of equipment works, so its controls are listed.
        Assert.Contains("tow truck: attach / detach the car: E; LB", lines);
        Assert.Contains("crane mode and back (Kraz, Maz): Q; RB", lines);
        Assert.Contains("crane: jaws open / close: O / P; A / B", lines);
        Assert.Contains("harvester: saw (Maz): E; RT", lines);
    }
}
