using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's application services.</summary>
public static class Application
{
    /// <summary>The data folder; the save file is this folder followed by "/playerDatav0_1.dat".</summary>
    public static string persistentDataPath => EngineHost.Current.App.DataFolder;
    /// <summary>True in a development build (<c>--dev</c>).</summary>
    public static bool isDevelopmentBuild => EngineHost.Current.App.IsDevelopmentBuild;
    /// <summary>The app's package identifier, from the shipped config.</summary>
    public static string identifier => EngineHost.Current.App.Identifier;
    /// <summary>The game's version, from the shipped config.</summary>
    public static string version => EngineHost.Current.App.Version;
    /// <summary>The settings shipped with the game (advert keys, unit ids, web addresses).</summary>
    public static AppConfig config => EngineHost.Current.App.Config;

    /// <summary>Asks the host to end after this frame: no further frame is run, and the quit hooks
    /// (<c>OnApplicationQuit</c>) run when the host is shut down.</summary>
    public static void Quit() => EngineHost.Current.App.QuitRequested = true;

    /// <summary>Opens a link through the link service, which accepts only "market://", "https://" and "mailto:".</summary>
    /// <returns>False when the link was refused or could not be handed to the system.</returns>
    public static bool OpenURL(string url) => EngineHost.Current.Links.Open(url);
}
