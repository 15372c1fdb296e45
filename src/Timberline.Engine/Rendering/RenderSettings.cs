using Timberline.Engine.Hosting;

namespace Timberline.Engine.Rendering;

/// <summary>The current host's sky, ambient light and fog. Read by the backend when it draws (frame step 7).</summary>
public static class RenderSettings
{
    private static RenderSettingsState S => RenderWorld.Of(EngineHost.Current).Settings;

    public static Material? skybox { get => S.skybox; set => S.skybox = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Light? sun { get => S.sun; set => S.sun = value; }
}
