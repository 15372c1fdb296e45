using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's application services.</summary>
public static class Application
{
    /// <summary>The data folder; the save file is this folder followed by "/playerDatav0_1.dat".</summary>
    public static string persistentDataPath => EngineHost.Current.App.DataFolder;
    public static bool isDevelopmentBuild => EngineHost.Current.App.IsDevelopmentBuild;
    public static string identifier => EngineHost.Current.App.Identifier;
    public static string version => EngineHost.Current.App.Version;
    public static AppConfig config => EngineHost.Current.App.Config;

    /// <summary>Asks the host to end after this frame; behaviours get their quit hook.</summary>
    public static void Quit() => EngineHost.Current.App.QuitRequested = true;

    /// <summary>Opens a link through the link service, which accepts only the schemes the game uses.</summary>
    public static bool OpenURL(string url) => EngineHost.Current.Links.Open(url);
}
