using System.Text;
using Timberline.Engine.Hosting;
using Timberline.Engine.Timing;

namespace Timberline.Engine.Platform;

/// <summary>
/// A request for the text or bytes at an address. Yield it from a routine: the routine resumes, without
/// blocking the frame, once the answer is in, the time-out has passed, or the byte limit was hit.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    private volatile bool _done;
    private byte[]? _bytes;
    private string? _error;

    private WebRequest() { }

    /// <summary>The byte limit of a request that names none: 2 MiB.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>True once the request succeeded or failed. It changes on a worker thread, at any point of the frame.</summary>
    public bool isDone => _done;
    /// <summary>True until the request is done; a routine that yields the request checks it every frame after the updates (step 6) and resumes in the first frame it is false.</summary>
    public override bool keepWaiting => !_done;
    /// <summary>Null on success and while still running; otherwise what went wrong (time-out, byte limit, HTTP status ...).</summary>
    public string? error => _done ? _error : null;
    /// <summary>The answer's bytes; empty while running and on failure.</summary>
    public byte[] bytes => _done && _bytes is not null ? _bytes : Array.Empty<byte>();
    /// <summary>The answer decoded as UTF-8 (empty on failure).</summary>
    public string text => Encoding.UTF8.GetString(bytes);

    /// <summary>Starts a GET of <paramref name="url"/> (https only) on the current host's transport.</summary>
    /// <param name="url">An absolute https address; anything else fails at once with an <see cref="error"/>.</param>
    /// <param name="timeoutSeconds">Real seconds before the request fails (at least 0.1).</param>
    /// <param name="maxBytes">The most bytes the answer may have.</param>
    public static WebRequest Get(string url, float timeoutSeconds = 10f, long maxBytes = DefaultMaxBytes) =>
        Get(EngineHost.Current.Web, url, timeoutSeconds, maxBytes);

    /// <summary>Starts a GET of <paramref name="url"/> on <paramref name="transport"/> (tests pass a fake); otherwise as <see cref="Get(string, float, long)"/>.</summary>
    /// <param name="transport">Fetches the bytes.</param>
    /// <param name="url">An absolute https address.</param>
    /// <param name="timeoutSeconds">Real seconds before the request fails (at least 0.1).</param>
    /// <param name="maxBytes">The most bytes the answer may have.</param>
    public static WebRequest Get(IWebTransport transport, string url, float timeoutSeconds = 10f, long maxBytes = DefaultMaxBytes)
    {
        var req = new WebRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !transport.Accepts(uri))
        {
            req.Fail($"Not an https address: '{LinkService.Escape(url)}'.");
            return req;
        }
        var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds)));
        System.Threading.Tasks.Task<byte[]> task;
        try { task = transport.GetAsync(uri, maxBytes, cts.Token); }
        catch (Exception e) { req.Fail(e.Message); cts.Dispose(); return req; }
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) { req._bytes = t.Result; req._done = true; }
            else if (t.IsCanceled) req.Fail("The request timed out.");
            else req.Fail(t.Exception?.GetBaseException() is OperationCanceledException ? "The request timed out." : t.Exception?.GetBaseException().Message ?? "failed");
            cts.Dispose();
            // Synchronous: the answer is marked done by whoever completes the transfer, so a caller
            // that has seen the transfer end knows the next frame resumes the waiting routine.
        }, CancellationToken.None, System.Threading.Tasks.TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
        return req;
    }

    private void Fail(string message)
    {
        _error = message;
        _bytes = null;
        _done = true;
    }
}
