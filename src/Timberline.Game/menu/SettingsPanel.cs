using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Controls;

namespace Timberline.Game.Menu;

/// <summary>
/// The settings screen: two volume bars, full screen, window size and UI scale, the camera's field
/// of view, shake and inverted look, and the list of control bindings. Every change is stored in the settings store and applied at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public Scrollbar? masterVolume;
    public Scrollbar? effectsVolume;
    public Text? masterVolumeText;
    public Text? effectsVolumeText;
    public Text? fullscreenText;
    public Text? resolutionText;
    public Text? uiScaleText;
    public Text? bindingsText;
    public Text? fieldOfViewText;
    public Text? cameraShakeText;
    public Text? invertLookText;
    public Text? touchControlsText;

    private bool listening;

    protected override void OnEnable()
    {
        if (!listening)
        {
            // Code-added listeners stay for the life of the panel; the scene's wiring is left alone.
            if (masterVolume != null) masterVolume.onValueChanged.AddListener(v => UserSettings.MasterVolume = v);
            if (effectsVolume != null) effectsVolume.onValueChanged.AddListener(v => UserSettings.EffectsVolume = v);
            listening = true;
        }
        UserSettings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => UserSettings.Changed -= Refresh;

    public void ToggleFullscreen() => UserSettings.Fullscreen = !UserSettings.Fullscreen;

    /// <summary>The next window size, back to the first after the last.</summary>
    public void NextResolution() => UserSettings.ResolutionIndex = (UserSettings.ResolutionIndex + 1) % UserSettings.Resolutions.Count;

    /// <summary>The next UI scale, back to the first after the last.</summary>
    public void NextUiScale() => UserSettings.UiScaleIndex = (UserSettings.UiScaleIndex + 1) % UserSettings.UiScales.Count;

    /// <summary>The next field of view, back to the first after the last.</summary>
    public void NextFieldOfView() => UserSettings.FieldOfViewIndex = (UserSettings.FieldOfViewIndex + 1) % UserSettings.FieldsOfView.Count;

    public void ToggleCameraShake() => UserSettings.CameraShake = !UserSettings.CameraShake;

    public void ToggleInvertLook() => UserSettings.InvertLook = !UserSettings.InvertLook;

    /// <summary>Automatic, always, never, and round again.</summary>
    public void NextTouchControls() => UserSettings.TouchControls = (TouchControlsMode)(((int)UserSettings.TouchControls + 1) % 3);

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        float master = UserSettings.MasterVolume, effects = UserSettings.EffectsVolume;
        if (masterVolume != null) masterVolume.SetValueWithoutNotify(master);
        if (effectsVolume != null) effectsVolume.SetValueWithoutNotify(effects);
        if (masterVolumeText != null) masterVolumeText.text = "MASTER VOLUME  " + Percent(master);
        if (effectsVolumeText != null) effectsVolumeText.text = "EFFECTS VOLUME  " + Percent(effects);
        if (fullscreenText != null) fullscreenText.text = UserSettings.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF";
        if (resolutionText != null) resolutionText.text = "WINDOW: " + UserSettings.ResolutionLabel(UserSettings.ResolutionIndex);
        if (uiScaleText != null) uiScaleText.text = "UI SCALE: " + UserSettings.UiScaleLabel(UserSettings.UiScaleIndex);
        if (fieldOfViewText != null) fieldOfViewText.text = "FOV " + UserSettings.FieldOfView.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (cameraShakeText != null) cameraShakeText.text = UserSettings.CameraShake ? "SHAKE: ON" : "SHAKE: OFF";
        if (invertLookText != null) invertLookText.text = UserSettings.InvertLook ? "INVERT: ON" : "INVERT: OFF";
        if (touchControlsText != null) touchControlsText.text = "ON-SCREEN CONTROLS: " + UserSettings.TouchControlsLabel(UserSettings.TouchControls);
        if (bindingsText != null) bindingsText.text = ControlBindings.Describe(GameControls.Of(EngineHost.Current));
    }

    private static string Percent(float v) => ((int)System.MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
