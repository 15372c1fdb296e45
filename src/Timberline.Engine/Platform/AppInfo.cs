namespace Timberline.Engine.Platform;

/// <summary>What the running application knows about itself.</summary>
public sealed class AppInfo
{
    /// <summary>What the host was started with: the data folder (made by the caller), the <c>--dev</c> flag and the shipped config.</summary>
    public AppInfo(string dataFolder, bool isDevelopmentBuild, AppConfig config)
    {
        DataFolder = dataFolder;
        IsDevelopmentBuild = isDevelopmentBuild;
        Config = config;
    }

    /// <summary>The user's data folder for this game; the save file and settings live here.</summary>
    public string DataFolder { get; }
    /// <summary>True in a development build (<c>--dev</c> on the command line).</summary>
    public bool IsDevelopmentBuild { get; }
    /// <summary>The settings shipped with the game (<see cref="AppConfig"/>).</summary>
    public AppConfig Config { get; }
    /// <summary>The app's package identifier, from the shipped config ("com.timberline.game" when it has none).</summary>
    public string Identifier => Config.Get("packageId", "com.timberline.game");
    /// <summary>The game's version, from the shipped config ("1.0" when it has none).</summary>
    public string Version => Config.Get("version", "1.0");
    /// <summary>Set by <see cref="Application.Quit"/>; the desktop window and the headless runner stop running frames once it is set.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The platform's user data directory for the game: $XDG_DATA_HOME/Timberline, else
    /// ~/.local/share/Timberline on Linux; the local application data folder elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Timberline");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Timberline");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Timberline");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Timberline");
    }
}
