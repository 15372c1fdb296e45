using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The settings screen, in three pages: general (volumes, full screen, window size, UI scale, the window
/// in the background, reset progress), graphics (preset, draw distance, trees, particles, multisampling,
/// frame cap, and the camera's field of view and shake) and controls (the binding list, the sticks' dead
/// zone and sensitivity, inverted look). Every change is stored in the settings store and applied at once.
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
    public Text? pauseInBackgroundText;
    public Text? muteInBackgroundText;
    public Text? presetText;
    public Text? drawDistanceText;
    public Text? treeDensityText;
    public Text? particlesText;
    public Text? msaaText;
    public Text? frameCapText;
    public Text? deadZoneText;
    public Text? sensitivityText;

    /// <summary>The three pages and the tab buttons that show them, in the same order.</summary>
    public GameObject[] pages = [];
    public Button[] tabs = [];
    public Engine.Rendering.Color tabColor = new(0.20f, 0.36f, 0.22f);
    /// <summary>The tab of the page shown.</summary>
    public Engine.Rendering.Color tabChosenColor = new(0.86f, 0.46f, 0.12f);

    /// <summary>The "are you sure" card of the progress reset.</summary>
    public GameObject? resetConfirm;

    /// <summary>The menu whose <see cref="MenuController.ClearData"/> the reset runs.</summary>
    public MenuController? menu;

    private bool listening;
    private int page;

    /// <summary>The page shown, from 0.</summary>
    public int Page => page;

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
        if (resetConfirm != null) resetConfirm.SetActive(false);
        ShowPage(page);
    }

    protected override void OnDisable() => UserSettings.Changed -= Refresh;

    private System.Numerics.Vector2 shownFor;

    /// <summary>The UI scale's caption says what the window allows, so it follows the window's size.</summary>
    protected override void Update()
    {
        if (Engine.Input.Input.screenSize != shownFor) Refresh();
    }

    /// <summary>Shows one of the pages (0 general, 1 graphics, 2 controls).</summary>
    public void ShowPage(int index)
    {
        if (pages.Length > 0) page = ((index % pages.Length) + pages.Length) % pages.Length;
        for (int i = 0; i < pages.Length; i++)
            if (pages[i] != null) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
        {
            // The page shown reads as chosen: its tab stays lit.
            if (tabs[i] != null && tabs[i].targetGraphic is Image img) img.color = i == page ? tabChosenColor : tabColor;
        }
        Refresh();
    }

    public void ShowGeneral() => ShowPage(0);

    public void ShowGraphics() => ShowPage(1);

    public void ShowControls() => ShowPage(2);

    public void ToggleFullscreen() => UserSettings.Fullscreen = !UserSettings.Fullscreen;

    /// <summary>The next window size this monitor can hold, back to the smallest after the largest.</summary>
    public void NextResolution() => UserSettings.ResolutionIndex = UserSettings.NextResolutionIndex();

    /// <summary>The next UI scale, back to the first after the last.</summary>
    public void NextUiScale() => UserSettings.UiScaleIndex = (UserSettings.UiScaleIndex + 1) % UserSettings.UiScales.Count;

    /// <summary>The next field of view, back to the first after the last.</summary>
    public void NextFieldOfView() => UserSettings.FieldOfViewIndex = (UserSettings.FieldOfViewIndex + 1) % UserSettings.FieldsOfView.Count;

    public void ToggleCameraShake() => UserSettings.CameraShake = !UserSettings.CameraShake;

    public void ToggleInvertLook() => UserSettings.InvertLook = !UserSettings.InvertLook;

    /// <summary>Automatic, always, never, and round again.</summary>
    public void NextTouchControls() => UserSettings.TouchControls = (TouchControlsMode)(((int)UserSettings.TouchControls + 1) % 3);
    public void TogglePauseInBackground() => UserSettings.PauseInBackground = !UserSettings.PauseInBackground;

    public void ToggleMuteInBackground() => UserSettings.MuteInBackground = !UserSettings.MuteInBackground;

    /// <summary>The next preset (a mix of one's own goes on to the first).</summary>
    public void NextPreset() => UserSettings.ApplyPreset((UserSettings.PresetIndex + 1) % UserSettings.Presets.Count);

    public void NextDrawDistance() => UserSettings.DrawDistanceIndex = (UserSettings.DrawDistanceIndex + 1) % UserSettings.DrawDistances.Count;

    public void NextTreeDensity() => UserSettings.TreeDensityIndex = (UserSettings.TreeDensityIndex + 1) % UserSettings.TreeDensities.Count;

    public void NextParticles() => UserSettings.ParticlesIndex = (UserSettings.ParticlesIndex + 1) % UserSettings.ParticleShares.Count;

    public void ToggleMsaa() => UserSettings.Msaa = !UserSettings.Msaa;

    public void NextFrameCap() => UserSettings.FrameCapIndex = (UserSettings.FrameCapIndex + 1) % UserSettings.FrameCaps.Count;

    public void NextDeadZone()
    {
        EngineHost host = EngineHost.Current;
        ControlSettings.SetDeadZone(host, Next(ControlSettings.DeadZones, ControlSettings.DeadZone(host)));
        UserSettings.RaiseChanged();
    }

    public void NextSensitivity()
    {
        EngineHost host = EngineHost.Current;
        ControlSettings.SetSensitivity(host, Next(ControlSettings.Sensitivities, ControlSettings.Sensitivity(host)));
        UserSettings.RaiseChanged();
    }

    /// <summary>Asks whether the progress should really go.</summary>
    public void AskResetProgress()
    {
        if (resetConfirm == null) return;
        // The card stands alone: the page behind it is hidden, so neither the pointer nor the keys reach it.
        if (page < pages.Length && pages[page] != null) pages[page].SetActive(false);
        resetConfirm.SetActive(true);
    }

    public void CancelResetProgress()
    {
        if (resetConfirm != null) resetConfirm.SetActive(false);
        ShowPage(page);
    }

    /// <summary>
    /// Confirmed: every key of the settings store goes (<see cref="MenuController.ClearData"/>), the
    /// progress store starts over from a new game's values and saves them (the save file's writer keeps
    /// the previous copy as its backup), and the menu opens afresh on its title.
    /// </summary>
    public void ConfirmResetProgress()
    {
        if (resetConfirm != null) resetConfirm.SetActive(false);
        if (menu != null) menu.ClearData();
        else Engine.Platform.SettingsStore.DeleteAll();
        if (PlayerData.instance != null)
        {
            PlayerData.instance.LoadDefault();
            PlayerData.instance.SaveData();
        }
        ControlSettings.Apply(EngineHost.Current, GameControls.Of(EngineHost.Current));
        Engine.Core.SceneManager.LoadScene(GameManager.MenuScene);
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        EngineHost host = EngineHost.Current;
        shownFor = Engine.Input.Input.screenSize;
        float master = UserSettings.MasterVolume, effects = UserSettings.EffectsVolume;
        if (masterVolume != null) masterVolume.SetValueWithoutNotify(master);
        if (effectsVolume != null) effectsVolume.SetValueWithoutNotify(effects);
        Set(masterVolumeText, "MASTER VOLUME  " + UserSettings.Percent(master));
        Set(effectsVolumeText, "EFFECTS VOLUME  " + UserSettings.Percent(effects));
        Set(fullscreenText, UserSettings.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF");
        Set(resolutionText, "WINDOW: " + UserSettings.ResolutionLabel(UserSettings.ResolutionIndex));
        Set(uiScaleText, UiScaleCaption());
        Set(fieldOfViewText, "FOV " + UserSettings.FieldOfView.ToString(CultureInfo.InvariantCulture));
        Set(cameraShakeText, UserSettings.CameraShake ? "SHAKE: ON" : "SHAKE: OFF");
        Set(invertLookText, UserSettings.InvertLook ? "INVERT LOOK: ON" : "INVERT LOOK: OFF");
        Set(pauseInBackgroundText, UserSettings.PauseInBackground ? "PAUSE IN BACKGROUND: ON" : "PAUSE IN BACKGROUND: OFF");
        Set(muteInBackgroundText, UserSettings.MuteInBackground ? "MUTE IN BACKGROUND: ON" : "MUTE IN BACKGROUND: OFF");
        int preset = UserSettings.PresetIndex;
        Set(presetText, "PRESET: " + (preset >= 0 ? UserSettings.Presets[preset].Name : "CUSTOM"));
        Set(drawDistanceText, "DRAW DISTANCE: " + UserSettings.Percent(UserSettings.DrawDistances[UserSettings.DrawDistanceIndex]));
        Set(treeDensityText, "TREES: " + UserSettings.Percent(UserSettings.TreeDensities[UserSettings.TreeDensityIndex]));
        Set(particlesText, "PARTICLES: " + UserSettings.Percent(UserSettings.ParticleShares[UserSettings.ParticlesIndex]));
        Set(msaaText, UserSettings.Msaa ? "MSAA 4X: ON (NEXT START)" : "MSAA 4X: OFF");
        int cap = UserSettings.FrameCaps[UserSettings.FrameCapIndex];
        Set(frameCapText, "FRAME CAP: " + (cap == 0 ? "NONE" : cap.ToString(CultureInfo.InvariantCulture) + " FPS"));
        Set(deadZoneText, "DEAD ZONE: " + ControlSettings.Percent(ControlSettings.DeadZone(host)));
        Set(sensitivityText, "STICK SENSITIVITY: " + ControlSettings.Percent(ControlSettings.Sensitivity(host)));
        Set(touchControlsText, "ON-SCREEN CONTROLS: " + UserSettings.TouchControlsLabel(UserSettings.TouchControls));
        Set(bindingsText, ControlBindings.Describe(GameControls.Of(host)));
    }

    /// <summary>"UI SCALE: 150%", with what the window allows when it is too small for the choice.</summary>
    private static string UiScaleCaption()
    {
        string chosen = UserSettings.UiScaleLabel(UserSettings.UiScaleIndex);
        float used = UserSettings.EffectiveUiScale(Engine.Input.Input.screenSize, new System.Numerics.Vector2(1280f, 720f));
        if (used < UserSettings.UiScale - 0.005f) return "UI SCALE: " + chosen + " (" + UserSettings.Percent(used) + " FITS)";
        return "UI SCALE: " + chosen;
    }

    private static void Set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static float Next(System.Collections.Generic.IReadOnlyList<float> values, float current)
    {
        for (int i = 0; i < values.Count; i++)
            if (System.MathF.Abs(values[i] - current) < 1e-4f) return values[(i + 1) % values.Count];
        return values[0];
    }
}
