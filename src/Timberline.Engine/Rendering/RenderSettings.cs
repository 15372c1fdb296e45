using Timberline.Engine.Hosting;

namespace Timberline.Engine.Rendering;

/// <summary>The current host's sky, ambient light and fog. Read by the backend when it draws (frame step 7).</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderWorld.Of(EngineHost.Current).Settings;

    /// <summary>The current host's <see cref="RenderSettingsState.skybox"/>: the sky behind the scene.</summary>
    public static Material? skybox { get => S.skybox; set => S.skybox = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.ambientLight"/>.</summary>
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fog"/> switch.</summary>
    public static bool fog { get => S.fog; set => S.fog = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fogColor"/>.</summary>
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fogDensity"/>, per metre.</summary>
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fogMode"/>.</summary>
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fogStartDistance"/>, in metres.</summary>
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.fogEndDistance"/>, in metres.</summary>
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }

    /// <summary>The current host's <see cref="RenderSettingsState.sun"/>.</summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }
}
