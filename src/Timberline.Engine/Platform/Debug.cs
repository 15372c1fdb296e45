using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's log.</summary>
public static class Debug
{
    /// <summary>Writes an information line to the log (the console and the log file).</summary>
    public static void Log(object? message) => EngineHost.Current.Log.Info(message?.ToString() ?? "null");
    /// <summary>Writes a warning line to the log.</summary>
    public static void LogWarning(object? message) => EngineHost.Current.Log.Warning(message?.ToString() ?? "null");
    /// <summary>Writes an error line to the log.</summary>
    public static void LogError(object? message) => EngineHost.Current.Log.Error(message?.ToString() ?? "null");
    /// <summary>Writes the exception, with its stack, to the log as an error from game code.</summary>
    public static void LogException(Exception e) => EngineHost.Current.Log.Exception(e, "game code");
    /// <summary>True in a development build (<c>--dev</c>).</summary>
    public static bool isDebugBuild => EngineHost.Current.App.IsDevelopmentBuild;
}
