namespace Timberline.Engine.Platform;

public sealed class WebRequestException(string message) : Exception(message);
