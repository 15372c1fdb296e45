using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's log.</summary>
public static class Debug
{
    public static void Log(object? message) => EngineHost.Current.Log.Info(message?.ToString() ?? "null");
    public static void LogWarning(object? message) => EngineHost.Current.Log.Warning(message?.ToString() ?? "null");
    public static void LogError(object? message) => EngineHost.Current.Log.Error(message?.ToString() ?? "null");
    public static void LogException(Exception e) => EngineHost.Current.Log.Exception(e, "game code");
    /// <summary>True in a development build (<c>--dev</c>).</summary>
    public static bool isDebugBuild => EngineHost.Current.App.IsDevelopmentBuild;
}
