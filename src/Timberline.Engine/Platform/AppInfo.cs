namespace Timberline.Engine.Platform;

/// <summary>What the running application knows about itself.</summary>
public sealed class AppInfo
{
    public AppInfo(string dataFolder, bool isDevelopmentBuild, AppConfig config)
    {
        DataFolder = dataFolder;
        IsDevelopmentBuild = isDevelopmentBuild;
        Config = config;
    }

    /// <summary>The user's data folder for this game; the save file and settings live here.</summary>
    public string DataFolder { get; }
    public bool IsDevelopmentBuild { get; }
    public AppConfig Config { get; }
    /// <summary>The app's package identifier, from the shipped config.</summary>
    public string Identifier => Config.Get("packageId", "com.timberline.game");
    public string Version => Config.Get("version", "1.0");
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
