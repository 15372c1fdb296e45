namespace Timberline.Engine.Platform;

/// <summary>A web request the transport refused or broke off: not https, an unsuccessful HTTP status, or an answer over the byte limit.</summary>
/// <param name="message">What went wrong; it becomes the request's <see cref="WebRequest.error"/>.</param>
public sealed class WebRequestException(string message) : Exception(message);
