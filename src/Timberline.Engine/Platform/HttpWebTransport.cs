using System.Net;
using System.Net.Http;

namespace Timberline.Engine.Platform;

/// <summary>The real transport: HTTPS only, no redirects to other schemes, a byte limit on the body.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient _client;
    private readonly bool _loopbackHttp;

    /// <summary>The game's transport: https only, at most three redirects.</summary>
    public HttpWebTransport() : this(allowLoopbackHttp: false) { }

    private HttpWebTransport(bool allowLoopbackHttp)
    {
        _loopbackHttp = allowLoopbackHttp;
        // A loopback test server is one process: a redirect from it could only lead somewhere else.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = !allowLoopbackHttp, MaxAutomaticRedirections = 3, UseProxy = !allowLoopbackHttp })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>A transport that also fetches plain http from 127.0.0.1 (and nowhere else), without
    /// redirects: for tests that run a real HTTP server on the loopback address. The game never makes one.</summary>
    public static HttpWebTransport ForLoopbackTests() => new(allowLoopbackHttp: true);

    /// <inheritdoc/>
    public bool Accepts(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || (_loopbackHttp && IsLoopbackHttp(uri));

    private static bool IsLoopbackHttp(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttp && uri.HostNameType == UriHostNameType.IPv4 && IPAddress.TryParse(uri.Host, out IPAddress? ip) && IPAddress.IsLoopback(ip);

    /// <inheritdoc/>
    /// <exception cref="WebRequestException">The address is not https, the answer is not a success, or it is over <paramref name="maxBytes"/>.</exception>
    public async System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel)
    {
        if (!Accepts(uri)) throw new WebRequestException($"Only https addresses are fetched, not '{uri.Scheme}'.");
        using HttpResponseMessage response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new WebRequestException($"HTTP {(int)response.StatusCode}");
        if (response.Content.Headers.ContentLength is long len && len > maxBytes) throw new WebRequestException($"Answer of {len} bytes is over the limit of {maxBytes}.");
        await using Stream s = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var ms = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while ((n = await s.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > maxBytes) throw new WebRequestException($"Answer is over the limit of {maxBytes} bytes.");
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>Closes the HTTP client; requests still running fail.</summary>
    public void Dispose() => _client.Dispose();
}
