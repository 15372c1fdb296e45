using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;

namespace Timberline.Game.Tests.Support;

/// <summary>Pictures for the banner tests: real PNG files of any size, and damaged ones.</summary>
internal static class Png
{
    private static readonly uint[] Crc = MakeTable();

    /// <summary>An opaque RGB PNG of <paramref name="width"/> × <paramref name="height"/>, one colour.</summary>
    public static byte[] Solid(int width, int height, byte r = 200, byte g = 120, byte b = 40)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); }
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 2; // truecolour
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary><paramref name="png"/> with its header claiming another size (the pixel data unchanged).</summary>
    public static byte[] ClaimingSize(byte[] png, int width, int height)
    {
        byte[] copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint c = 0xFFFFFFFFu;
        foreach (byte b in typeBytes.Concat(data)) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, c ^ 0xFFFFFFFFu);
        s.Write(crc);
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port, answering each path as the test says: a body
/// with a content type, after an optional wait. The game's transport fetches from it only in its
/// loopback test form.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private HttpListener _listener = new();
    private readonly Dictionary<string, (byte[] body, string type, int waitMs)> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = Random.Shared.Next(20000, 60000);
            Prefix = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Prefix);
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 20)
            {
                // A failed start (the port taken) closes the listener: the next port needs a new one.
                _listener = new HttpListener();
            }
        }
        _ = System.Threading.Tasks.Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string Prefix { get; private set; } = "";

    /// <summary>Paths asked for, in order.</summary>
    public List<string> Asked { get; } = new();

    public string Url(string path) => Prefix + path;

    public void Answer(string path, byte[] body, string type = "application/octet-stream", int waitMs = 0)
    {
        lock (_routes) _routes[path] = (body, type, waitMs);
    }

    public void Answer(string path, string text, int waitMs = 0) => Answer(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", waitMs);

    private async System.Threading.Tasks.Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = System.Threading.Tasks.Task.Run(() => Reply(ctx));
        }
    }

    private async System.Threading.Tasks.Task Reply(HttpListenerContext ctx)
    {
        string path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
        lock (Asked) Asked.Add(path);
        (byte[] body, string type, int waitMs) route;
        bool found;
        lock (_routes) found = _routes.TryGetValue(path, out route);
        try
        {
            if (!found)
            {
                ctx.Response.StatusCode = 404;
                ctx.Response.Close();
                return;
            }
            if (route.waitMs > 0) await System.Threading.Tasks.Task.Delay(route.waitMs, _stop.Token).ConfigureAwait(false);
            ctx.Response.ContentType = route.type;
            ctx.Response.ContentLength64 = route.body.Length;
            await ctx.Response.OutputStream.WriteAsync(route.body, _stop.Token).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or OperationCanceledException or ObjectDisposedException or IOException)
        {
            // The client gave up (a time-out) or the server is stopping.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}

/// <summary>A cross-promotion banner as the menu builds one: its own canvas, the picture with its button.</summary>
internal static class BannerFixture
{
    public static CrossPromoBanner Create(bool showOnStart = true, bool onceShow = false, float delay = 0f, bool removeThisApp = false, string name = "CrossPromo")
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var picture = new GameObject("Picture");
        picture.transform.SetParent(root.transform, false);
        picture.AddComponent<RectTransform>();
        Image image = picture.AddComponent<Image>();
        picture.AddComponent<Button>();
        CrossPromoBanner banner = root.AddComponent<CrossPromoBanner>();
        banner.uiBannerImg = image;
        banner.showOnStart = showOnStart;
        banner.onceShow = onceShow;
        banner.delay = delay;
        banner.removeThisApp = removeThisApp;
        return banner;
    }

    /// <summary>Runs frames until <paramref name="done"/> or <paramref name="realSeconds"/> of wall time,
    /// sleeping a little between frames so answers from other threads can arrive.</summary>
    public static bool RunUntil(HeadlessRunner run, Func<bool> done, double realSeconds = 10)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (done()) return true;
            run.RunFrames(1);
            Thread.Sleep(2);
        }
        return done();
    }
}
