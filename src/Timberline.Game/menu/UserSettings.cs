using System;
using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Audio;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The player's desktop settings, kept in the settings store beside the gold: master and effects
/// volume, full screen, window size and UI scale. Values that are missing or out of range read as
/// their defaults, so a hand-edited settings file cannot break the game.
/// </summary>
public static class UserSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string ResolutionKey = "Resolution";
    public const string UiScaleKey = "UiScale";
    public const string FieldOfViewKey = "FieldOfView";
    public const string CameraShakeKey = "CameraShake";
    public const string InvertLookKey = "InvertLook";
    public const string TouchControlsKey = "TouchControls";

    /// <summary>The camera's fields of view offered, degrees; 60 is the game's own.</summary>
    public static IReadOnlyList<int> FieldsOfView { get; } = [50, 60, 70, 80, 90];

    /// <summary>Index of 60° in <see cref="FieldsOfView"/>.</summary>
    public const int DefaultFieldOfViewIndex = 1;

    /// <summary>The window sizes offered, smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions { get; } =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>
    /// The UI scales offered. The UI already grows with the window; 100 % fills a window the way the
    /// screens are laid out, and a larger scale would push them past its edges, so the choice is how
    /// much smaller to draw it on a big screen.
    /// </summary>
    public static IReadOnlyList<float> UiScales { get; } = [0.7f, 0.8f, 0.9f, 1f];

    /// <summary>Index of 100 % in <see cref="UiScales"/>.</summary>
    public const int DefaultUiScaleIndex = 3;

    /// <summary>Raised after any setting is written, so open screens follow at once.</summary>
    public static event Action? Changed
    {
        add => GameSession.Current.userSettingsChanged += value;
        remove => GameSession.Current.userSettingsChanged -= value;
    }

    public static float MasterVolume
    {
        get => Volume(MasterVolumeKey);
        set { SettingsStore.SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f)); Apply(); }
    }

    /// <summary>Volume of the game's sound effects, on top of the master volume.</summary>
    public static float EffectsVolume
    {
        get => Volume(EffectsVolumeKey);
        set { SettingsStore.SetFloat(EffectsVolumeKey, Math.Clamp(value, 0f, 1f)); Apply(); }
    }

    public static bool Fullscreen
    {
        get => SettingsStore.GetInt(FullscreenKey, 0) == 1;
        set { SettingsStore.SetInt(FullscreenKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>Index into <see cref="Resolutions"/>.</summary>
    public static int ResolutionIndex
    {
        get
        {
            int i = SettingsStore.GetInt(ResolutionKey, 0);
            return i >= 0 && i < Resolutions.Count ? i : 0;
        }
        set { SettingsStore.SetInt(ResolutionKey, Math.Clamp(value, 0, Resolutions.Count - 1)); Apply(); }
    }

    /// <summary>Index into <see cref="UiScales"/>; 100 % by default.</summary>
    public static int UiScaleIndex
    {
        get
        {
            int i = SettingsStore.GetInt(UiScaleKey, DefaultUiScaleIndex);
            return i >= 0 && i < UiScales.Count ? i : DefaultUiScaleIndex;
        }
        set { SettingsStore.SetInt(UiScaleKey, Math.Clamp(value, 0, UiScales.Count - 1)); Apply(); }
    }

    public static float UiScale => UiScales[UiScaleIndex];

    /// <summary>Index into <see cref="FieldsOfView"/>; 60° by default.</summary>
    public static int FieldOfViewIndex
    {
        get
        {
            int i = SettingsStore.GetInt(FieldOfViewKey, DefaultFieldOfViewIndex);
            return i >= 0 && i < FieldsOfView.Count ? i : DefaultFieldOfViewIndex;
        }
        set { SettingsStore.SetInt(FieldOfViewKey, Math.Clamp(value, 0, FieldsOfView.Count - 1)); Apply(); }
    }

    /// <summary>The game camera's field of view, degrees.</summary>
    public static float FieldOfView => FieldsOfView[FieldOfViewIndex];

    /// <summary>The chase camera shakes when the truck takes a hard knock; on by default.</summary>
    public static bool CameraShake
    {
        get => SettingsStore.GetInt(CameraShakeKey, 1) != 0;
        set { SettingsStore.SetInt(CameraShakeKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>Looking up and down is turned round, on the right stick and the mouse alike; off by default.</summary>
    public static bool InvertLook
    {
        get => SettingsStore.GetInt(InvertLookKey, 0) == 1;
        set { SettingsStore.SetInt(InvertLookKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>When the driving screen shows its on-screen pedals, wheel and buttons; automatic by default.</summary>
    public static TouchControlsMode TouchControls
    {
        get
        {
            int v = SettingsStore.GetInt(TouchControlsKey, (int)TouchControlsMode.Automatic);
            return v is >= 0 and <= 2 ? (TouchControlsMode)v : TouchControlsMode.Automatic;
        }
        set { SettingsStore.SetInt(TouchControlsKey, Math.Clamp((int)value, 0, 2)); Apply(); }
    }

    /// <summary>"AUTO", "ALWAYS", "NEVER".</summary>
    public static string TouchControlsLabel(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.Always => "ALWAYS",
        TouchControlsMode.Never => "NEVER",
        _ => "AUTO",
    };

    public static (int Width, int Height) Resolution => Resolutions[ResolutionIndex];

    /// <summary>"1280 x 720".</summary>
    public static string ResolutionLabel(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{Resolutions[index].Width} x {Resolutions[index].Height}");

    /// <summary>"90%".</summary>
    public static string UiScaleLabel(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(UiScales[index] * 100f)}%");

    /// <summary>
    /// Hands the stored values to the engine (listener volume, window request) and saves the store.
    /// The window is asked for only once the player has chosen one, so the size given on the command
    /// line stands until then.
    /// </summary>
    public static void Apply()
    {
        AudioListener.volume = MasterVolume;
        if (SettingsStore.HasKey(ResolutionKey) || SettingsStore.HasKey(FullscreenKey))
        {
            (int w, int h) = Resolution;
            DisplayMode.Of(EngineHost.Current).Request(w, h, Fullscreen);
        }
        SettingsStore.Save();
        GameSession.Current.userSettingsChanged?.Invoke();
    }

    private static float Volume(string key)
    {
        float v = SettingsStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
