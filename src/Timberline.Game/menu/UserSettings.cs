using System;
using System.Collections.Generic;
using System.Globalization;
using Timberline.Engine.Audio;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>
/// The player's desktop settings, kept in the settings store beside the gold: master and effects
/// volume, full screen, window size and UI scale, the camera, the graphics (draw distance, trees,
/// particles, multisampling, frame cap) and what happens while the window is in the background. Values that are missing or out of range read as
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

    public const string DrawDistanceKey = "DrawDistance";
    public const string TreeDensityKey = "TreeDensity";
    public const string ParticlesKey = "Particles";
    public const string MsaaKey = "Msaa";
    public const string FrameCapKey = "FrameCap";
    public const string PauseInBackgroundKey = "PauseInBackground";
    public const string MuteInBackgroundKey = "MuteInBackground";

    /// <summary>The window sizes, by stored index (1024 × 576 came last, so older stored indices keep
    /// their size); <see cref="OfferedResolutions"/> gives them smallest first.</summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions { get; } =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (1024, 576)];

    /// <summary>
    /// The UI scales offered: pixels per unit of the screens' 1280 × 720 layout, so 100 % is the size the
    /// screens have in a 1280 × 720 window. A window too small for the chosen scale draws at the largest
    /// that fits (<see cref="EffectiveUiScale"/>), so nothing is ever pushed off it.
    /// </summary>
    public static IReadOnlyList<float> UiScales { get; } = [0.7f, 0.8f, 0.9f, 1f, 1.25f, 1.5f];

    /// <summary>Draw distances offered, as a share of the scene's own.</summary>
    public static IReadOnlyList<float> DrawDistances { get; } = [0.5f, 0.75f, 1f];

    /// <summary>Shares of the forest drawn.</summary>
    public static IReadOnlyList<float> TreeDensities { get; } = [0.35f, 0.65f, 1f];

    /// <summary>Shares of the particles drawn.</summary>
    public static IReadOnlyList<float> ParticleShares { get; } = [0.25f, 0.5f, 1f];

    /// <summary>Frame caps offered; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    /// <summary>Index of 60 in <see cref="FrameCaps"/>.</summary>
    public const int DefaultFrameCapIndex = 1;

    /// <summary>The graphics presets: draw distance, tree density and particle indices, and multisampling.</summary>
    public static IReadOnlyList<(string Name, int Distance, int Trees, int Particles, bool Msaa)> Presets { get; } =
    [
        ("LOW", 0, 0, 0, false),
        ("MEDIUM", 1, 1, 1, false),
        ("HIGH", 2, 2, 2, false),
        ("ULTRA", 2, 2, 2, true),
    ];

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

    /// <summary>The sizes a window may take on this monitor (none larger than it), smallest first; every
    /// size while the monitor is unknown. The smallest is always offered.</summary>
    public static IReadOnlyList<int> OfferedResolutions()
    {
        DisplayMode mode = DisplayMode.Of(EngineHost.Current);
        var list = new List<int>();
        for (int i = 0; i < Resolutions.Count; i++)
        {
            (int w, int h) = Resolutions[i];
            bool fits = mode.monitorWidth <= 0 || mode.monitorHeight <= 0 || (w <= mode.monitorWidth && h <= mode.monitorHeight);
            if (fits) list.Add(i);
        }
        list.Sort((a, b) => (Resolutions[a].Width * Resolutions[a].Height).CompareTo(Resolutions[b].Width * Resolutions[b].Height));
        if (list.Count == 0) list.Add(Resolutions.Count - 1);
        return list;
    }

    /// <summary>The next offered window size after the current one, back to the smallest after the largest.</summary>
    public static int NextResolutionIndex()
    {
        IReadOnlyList<int> offered = OfferedResolutions();
        int at = -1;
        for (int i = 0; i < offered.Count; i++)
            if (offered[i] == ResolutionIndex) at = i;
        return offered[(at + 1) % offered.Count];
    }

    /// <summary>The UI scale a window of <paramref name="screen"/> pixels draws a <paramref name="layout"/>
    /// (1280 × 720) at: the chosen one, or the largest at which the layout still fits when the window is
    /// too small for it.</summary>
    public static float EffectiveUiScale(System.Numerics.Vector2 screen, System.Numerics.Vector2 layout)
    {
        if (layout.X <= 0f || layout.Y <= 0f) return UiScale;
        float fit = MathF.Min(screen.X / layout.X, screen.Y / layout.Y);
        return fit > 0f ? MathF.Min(UiScale, fit) : UiScale;
    }

    public static int DrawDistanceIndex
    {
        get => Index(DrawDistanceKey, DrawDistances.Count, DrawDistances.Count - 1);
        set { SettingsStore.SetInt(DrawDistanceKey, Math.Clamp(value, 0, DrawDistances.Count - 1)); Apply(); }
    }

    public static int TreeDensityIndex
    {
        get => Index(TreeDensityKey, TreeDensities.Count, TreeDensities.Count - 1);
        set { SettingsStore.SetInt(TreeDensityKey, Math.Clamp(value, 0, TreeDensities.Count - 1)); Apply(); }
    }

    public static int ParticlesIndex
    {
        get => Index(ParticlesKey, ParticleShares.Count, ParticleShares.Count - 1);
        set { SettingsStore.SetInt(ParticlesKey, Math.Clamp(value, 0, ParticleShares.Count - 1)); Apply(); }
    }

    /// <summary>4× multisampling (costly under software drawing); applies at the next start.</summary>
    public static bool Msaa
    {
        get => SettingsStore.GetInt(MsaaKey, 0) == 1;
        set { SettingsStore.SetInt(MsaaKey, value ? 1 : 0); Apply(); }
    }

    public static int FrameCapIndex
    {
        get => Index(FrameCapKey, FrameCaps.Count, DefaultFrameCapIndex);
        set { SettingsStore.SetInt(FrameCapKey, Math.Clamp(value, 0, FrameCaps.Count - 1)); Apply(); }
    }

    /// <summary>A task pauses when the window goes to the background; on by default.</summary>
    public static bool PauseInBackground
    {
        get => SettingsStore.GetInt(PauseInBackgroundKey, 1) != 0;
        set { SettingsStore.SetInt(PauseInBackgroundKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>The sound goes quiet while the window is in the background; on by default.</summary>
    public static bool MuteInBackground
    {
        get => SettingsStore.GetInt(MuteInBackgroundKey, 1) != 0;
        set { SettingsStore.SetInt(MuteInBackgroundKey, value ? 1 : 0); Apply(); }
    }

    /// <summary>The preset the graphics settings match, or -1 for a mix of their own.</summary>
    public static int PresetIndex
    {
        get
        {
            for (int i = 0; i < Presets.Count; i++)
            {
                var p = Presets[i];
                if (p.Distance == DrawDistanceIndex && p.Trees == TreeDensityIndex && p.Particles == ParticlesIndex && p.Msaa == Msaa) return i;
            }
            return -1;
        }
    }

    /// <summary>Sets every graphics setting from a preset at once (one save).</summary>
    public static void ApplyPreset(int index)
    {
        var p = Presets[Math.Clamp(index, 0, Presets.Count - 1)];
        SettingsStore.SetInt(DrawDistanceKey, p.Distance);
        SettingsStore.SetInt(TreeDensityKey, p.Trees);
        SettingsStore.SetInt(ParticlesKey, p.Particles);
        SettingsStore.SetInt(MsaaKey, p.Msaa ? 1 : 0);
        Apply();
    }

    private static int Index(string key, int count, int fallback)
    {
        int i = SettingsStore.GetInt(key, fallback);
        return i >= 0 && i < count ? i : fallback;
    }

    /// <summary>"75%".</summary>
    public static string Percent(float share) =>
        ((int)MathF.Round(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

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
        EngineHost host = EngineHost.Current;
        DisplayMode display = DisplayMode.Of(host);
        if (SettingsStore.HasKey(ResolutionKey) || SettingsStore.HasKey(FullscreenKey))
        {
            (int w, int h) = Resolution;
            display.Request(w, h, Fullscreen);
        }
        if (SettingsStore.HasKey(FrameCapKey)) display.RequestFrameCap(FrameCaps[FrameCapIndex]);
        display.msaa = Msaa;
        display.muteInBackground = MuteInBackground;
        GraphicsQuality quality = GraphicsQuality.Of(host);
        quality.drawDistance = DrawDistances[DrawDistanceIndex];
        quality.treeDensity = TreeDensities[TreeDensityIndex];
        quality.particles = ParticleShares[ParticlesIndex];
        SettingsStore.Save();
        GameSession.Current.userSettingsChanged?.Invoke();
    }

    /// <summary>Tells open screens that a setting changed (one kept elsewhere, such as the controls).</summary>
    public static void RaiseChanged() => GameSession.Current.userSettingsChanged?.Invoke();

    private static float Volume(string key)
    {
        float v = SettingsStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }
}
