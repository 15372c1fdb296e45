namespace Timberline.Engine.Platform;

/// <summary>How serious a log line is, least first.</summary>
public enum LogLevel
{
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something went wrong and was worked round (a bad file moved aside, a refused link).</summary>
    Warning,
    /// <summary>Something failed (an exception in a hook, a save that could not be written).</summary>
    Error,
}
