namespace Timberline.Engine.Platform;

/// <summary>Fetches the bytes at an address for <see cref="WebRequest"/>; the host has <see cref="HttpWebTransport"/>, tests put a fake here.</summary>
public interface IWebTransport
{
    /// <summary>Fetches the body at <paramref name="uri"/> off the frame's thread.</summary>
    /// <param name="uri">An absolute https address.</param>
    /// <param name="maxBytes">The most bytes to read; a longer answer fails.</param>
    /// <param name="cancel">Cancelled when the request times out.</param>
    /// <returns>The whole body; a failure is a faulted task.</returns>
    System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel);

    /// <summary>True when this transport fetches <paramref name="uri"/> at all; <see cref="WebRequest"/>
    /// fails any other address at once. Only https, unless a transport says otherwise.</summary>
    /// <param name="uri">An absolute address.</param>
    bool Accepts(Uri uri) => uri.Scheme == Uri.UriSchemeHttps;
}
