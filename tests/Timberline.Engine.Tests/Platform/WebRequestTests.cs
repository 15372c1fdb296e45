/*
 * Exercises web requests from a coroutine's point of view, without touching the network. A fake
 * transport supplies the answer, the Fetcher behaviour polls the request once per frame, and Run
 * drives the host until the outcome, text or error, lands in result. The last test asks the real
 * transport which addresses it accepts.
 */
using System.Collections;
using System.Text;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

public class WebRequestTests
{
    /// <summary>
    /// Hands each call to the given function, so a test decides whether the answer comes at once,
    /// late, or as an exception.
    /// </summary>
    private sealed class FakeTransport(Func<Uri, long, CancellationToken, System.Threading.Tasks.Task<byte[]>> answer) : IWebTransport
    {
        public System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel) => answer(uri, maxBytes, cancel);
    }

    public sealed class Fetcher : Behaviour
    {
        public WebRequest? request;
        public string? result;
        public int framesWaited;
        public IEnumerator Fetch(string url)
        {
            request = WebRequest.Get(url, 0.5f, 100);
            while (!request.isDone) { framesWaited++; yield return null; }
            // An error takes precedence over the text, so a test reads either outcome from one
            // field.
            result = request.error ?? request.text;
        }
    }

    private static string Run(IWebTransport transport, string url)
    {
        using var t = new TestHost();
        // The transport must be in place before the routine runs and makes its request.
        t.Host.Web = transport;
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(url));
        t.Run.RunFrames(1);
        // The frames never block on the transfer; the test waits for the transfer to end (at most
        // far beyond the half-second time-out), then one frame hands the answer to the routine.
        Assert.True(SpinWait.SpinUntil(() => f.request!.isDone, TimeSpan.FromSeconds(30)), "the request never ended");
        t.Run.RunFrames(1);
        return f.result ?? "(never finished)";
    }

    [Fact]
    public void Answer_ArrivesWithoutBlockingTheFrame()
    {
        // The task stays pending until SetResult, so the five frames below can finish only if none
        // of them waits for it.
        var gate = new System.Threading.Tasks.TaskCompletionSource<byte[]>();
        var transport = new FakeTransport((_, _, _) => gate.Task);
        using var t = new TestHost();
        t.Host.Web = transport;
        var f = new GameObject("f").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch("https://example.com/catalogue"));
        t.Run.RunFrames(5);
        Assert.Null(f.result);
        gate.SetResult(Encoding.UTF8.GetBytes("hello"));
        t.Run.RunFrames(1);
        Assert.Equal("hello", f.result);
        // A lower bound, since the exact count depends on the frame in which the routine first
        // runs and last polls.
        Assert.True(f.framesWaited >= 5);
    }

    [Fact]
    public void TimeOut_AndFailures_BecomeErrors()
    {
        // The delay of 5 s is ten times the time-out and observes the token, so it ends early once
        // cancelled.
        string timedOut = Run(new FakeTransport(async (_, _, c) => { await System.Threading.Tasks.Task.Delay(5000, c); return Array.Empty<byte>(); }), "https://example.com/x");
        Assert.Contains("timed out", timedOut);
        // Throws straight from the call instead of returning a failed task, and must still end up
        // as the request's error.
        string failed = Run(new FakeTransport((_, _, _) => throw new WebRequestException("HTTP 500")), "https://example.com/x");
        Assert.Contains("HTTP 500", failed);
        // This transport would succeed, so the error can come only from the check of the address.
        string plain = Run(new FakeTransport((_, _, _) => System.Threading.Tasks.Task.FromResult(Array.Empty<byte>())), "http://example.com/x");
        Assert.Contains("Not an https address", plain);
    }

    /// <summary>
    /// Both 127.x.x.x cases pass for the test transport because they are literal IPv4 loopback
    /// addresses. The name localhost and the IPv6-mapped form are refused even there, and so is
    /// another scheme on a loopback address.
    /// </summary>
    [Theory]
    [InlineData("https://promo.example/a.txt", true, true)]
    [InlineData("http://127.0.0.1:8080/a.txt", false, true)]
    [InlineData("http://127.1.2.3/a.txt", false, true)]
    [InlineData("http://localhost:8080/a.txt", false, false)]
    [InlineData("http://promo.example/a.txt", false, false)]
    [InlineData("http://10.0.0.1/a.txt", false, false)]
    [InlineData("http://[::ffff:127.0.0.1]/a.txt", false, false)]
    [InlineData("ftp://127.0.0.1/a.txt", false, false)]
    [InlineData("file:///etc/passwd", false, false)]
    public void PlainHttp_IsFetchedOnlyFromTheLoopbackAddress_AndOnlyByTheTestTransport(string url, bool game, bool loopbackTests)
    {
        using var real = new HttpWebTransport();
        using var test = HttpWebTransport.ForLoopbackTests();
        var uri = new Uri(url);
        Assert.Equal((game, loopbackTests), (real.Accepts(uri), test.Accepts(uri)));
    }
}
