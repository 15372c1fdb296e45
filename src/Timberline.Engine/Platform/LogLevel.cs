namespace Timberline.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
