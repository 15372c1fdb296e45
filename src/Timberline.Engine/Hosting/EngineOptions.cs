namespace Timberline.Engine.Hosting;

/// <summary>What a host is made with.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the settings, the save file and the log, created when missing. Null keeps the
    /// settings in memory and writes no log; <c>Application.persistentDataPath</c> then names a folder
    /// under the temp directory that the engine does not create.</summary>
    public string? DataFolder { get; set; }
    /// <summary>A development build (<c>--dev</c>), reported by <c>Application.isDevelopmentBuild</c>.</summary>
    public bool DevelopmentBuild { get; set; }
    /// <summary>Seed of the host's random source; the same seed makes the same choices (default 12345).</summary>
    public int Seed { get; set; } = 12345;
    /// <summary>Path of the config file shipped with the game; null for none.</summary>
    public string? ConfigPath { get; set; }
    /// <summary>Whether log lines also go to standard output (default true).</summary>
    public bool LogToConsole { get; set; } = true;
    /// <summary>Whether the log is written to <c>timberline.log</c> in <see cref="DataFolder"/>; without a data folder nothing is written.</summary>
    public bool LogToFile { get; set; }
}
