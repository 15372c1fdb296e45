namespace Timberline.Engine.Hosting;

/// <summary>What a host is made with.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the settings, the save file and the log; null keeps everything in memory.</summary>
    public string? DataFolder { get; set; }
    public bool DevelopmentBuild { get; set; }
    public int Seed { get; set; } = 12345;
    /// <summary>Path of the config file shipped with the game; null for none.</summary>
    public string? ConfigPath { get; set; }
    public bool LogToConsole { get; set; } = true;
    public bool LogToFile { get; set; }
}
