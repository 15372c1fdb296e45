using System.Net.Http;

namespace Timberline.Engine.Platform;

/// <summary>The real transport: HTTPS only, no redirects to other schemes, a byte limit on the body.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <inheritdoc/>
    /// <exception cref="WebRequestException">The address is not https, the answer is not a success, or it is over <paramref name="maxBytes"/>.</exception>
    public async System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel)
    {
        if (uri.Scheme != Uri.UriSchemeHttps) throw new WebRequestException($"Only https addresses are fetched, not '{uri.Scheme}'.");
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
