using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Timberline.Engine.Hosting;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using UISystem = Timberline.Engine.UI.UISystem;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Draws a host's scene with raylib in frame step 7: for every live camera by depth the sky, the
/// static chunk batches and the other renderers (instanced where they share mesh and material), blob
/// shadows, particles, lines and transparent surfaces, then lens flares and world text; after all
/// cameras the UI and the optional frame-time overlay. Needs the window (and its GL context) to exist.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private const int PruneEvery = 300;

    private readonly LitShaderSet _shaders;
    private readonly TextureCache _textures = new();
    private readonly FontCache _fonts;
    private readonly StaticBatcher _batcher = new();
    private readonly Dictionary<E.Mesh, (GpuMesh gpu, int used)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly FrameLighting _lighting = new();
    private readonly PassCounters _counters;
    private E.RenderPass _pass;
    private E.RenderStats? _passStats;
    private long _passStart;
    private readonly Texture2D _white;
    private readonly Texture2D _softDisc;
    private readonly Texture2D _flare;
    private readonly E.Material _defaultMaterial = new("Default");
    private readonly List<E.Camera> _cameras = new();
    private readonly Stopwatch _frameClock = new();
    private readonly Action<string> _warn;
    private readonly HashSet<string> _warned = new();
    private int _frame;
    private bool _disposed;
    private string? _screenshotPath;
    private Action<FrameCapture>? _captureCallback;

    /// <summary>Made after the window opens; <paramref name="warn"/> receives problems worth a log line (each once).</summary>
    public RaylibRenderer(Action<string> warn)
    {
        if (!IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window.");
        _warn = warn;
        _fonts = new FontCache(WarnOnce);
        _shaders = new LitShaderSet();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _softDisc = RadialTexture(64, 0.0f);
        _flare = RadialTexture(64, 0.6f);
        _counters = new PassCounters();
    }

    /// <summary>Counts the fragments of every pass on the GPU (they are always counted while the overlay shows).</summary>
    public bool CountFragments { get; set; }

    /// <summary>Leaves out what the ground marked to occlude hides (on by default; off to compare).</summary>
    public bool CullHidden { get; set; } = true;

    /// <summary>True when the driver lets the renderer count fragments.</summary>
    public bool CanCountFragments => _counters.Available;

    /// <summary>Shows frame time and draw counts in the top-left corner.</summary>
    public bool ShowOverlay { get; set; }

    /// <summary>Milliseconds the last frame took from one render to the next, for the overlay.</summary>
    public double LastFrameMilliseconds { get; private set; }

    /// <summary>Writes a PNG of the next drawn frame to this exact path.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Hands the pixels of the next drawn frame to <paramref name="onCaptured"/>.</summary>
    public void RequestCapture(Action<FrameCapture> onCaptured) => _captureCallback += onCaptured;

    /// <summary>The statistics of the last frame drawn.</summary>
    public E.RenderStats? LastStats { get; private set; }

    public void Render(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        LastFrameMilliseconds = _frameClock.IsRunning ? _frameClock.Elapsed.TotalMilliseconds : 0;
        _frameClock.Restart();
        long start = Stopwatch.GetTimestamp();
        _frame++;
        E.RenderWorld world = E.RenderWorld.Of(host);
        E.RenderStats stats = world.Stats;
        stats.Reset();
        _passStats = stats;
        _passStart = 0;
        _counters.Collect(stats);
        _counters.Enabled = CountFragments || ShowOverlay;
        LastStats = stats;
        BeginDrawing();
        try
        {
            ClearBackground(Color.Black);
            stats.StaticRebuilds = _batcher.Update(world);
            _cameras.Clear();
            foreach (E.Camera c in world.Cameras) _cameras.Add(c);
            _cameras.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            foreach (E.Camera cam in _cameras)
            {
                try { RenderCamera(host, world, cam, stats); }
                catch (Exception e) { WarnOnce($"Drawing camera '{cam.name}' failed: {e}"); }
            }
            if (host.TryService<UISystem>() is { } ui)
            {
                BeginPass(E.RenderPass.Interface);
                DrawUi(ui, stats);
                EndPass();
            }
            stats.RenderMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (ShowOverlay) DrawOverlay(stats);
            Capture();
        }
        finally
        {
            EndDrawing();
        }
        if (_frame % PruneEvery == 0) Prune();
    }

    /// <summary>Starts counting a pass: what is batched so far belongs to the one before.</summary>
    private void BeginPass(E.RenderPass pass)
    {
        Rlgl.DrawRenderBatchActive();
        ClosePassClock();
        _pass = pass;
        _passStart = Stopwatch.GetTimestamp();
        _counters.Begin(pass);
    }

    private void EndPass()
    {
        Rlgl.DrawRenderBatchActive();
        ClosePassClock();
        _counters.End();
    }

    private void ClosePassClock()
    {
        if (_passStart == 0 || _passStats is null) return;
        _passStats[_pass].Milliseconds += Stopwatch.GetElapsedTime(_passStart).TotalMilliseconds;
        _passStart = 0;
    }

    private void Capture()
    {
        if (_screenshotPath is null && _captureCallback is null) return;
        Rlgl.DrawRenderBatchActive();
        Image img = LoadImageFromScreen();
        try
        {
            if (_screenshotPath is { } path)
            {
                _screenshotPath = null;
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null) Directory.CreateDirectory(dir);
                if (!ExportImage(img, path)) WarnOnce($"The screenshot could not be written to '{path}'.");
            }
            if (_captureCallback is { } cb)
            {
                _captureCallback = null;
                var bytes = new byte[img.Width * img.Height * 4];
                new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
                cb(new FrameCapture(img.Width, img.Height, bytes));
            }
        }
        finally
        {
            UnloadImage(img);
        }
    }

    private GpuMesh? Gpu(E.Mesh m)
    {
        if (!_meshes.TryGetValue(m, out var entry)) entry = (new GpuMesh(), 0);
        entry.used = _frame;
        _meshes[m] = entry;
        return entry.gpu.Sync(m) ? entry.gpu : null;
    }

    private void Prune()
    {
        foreach (E.Camera c in _eyeMotion.Keys.ToArray())
            if (_frame - _eyeMotion[c].frame > 1) _eyeMotion.Remove(c);
        foreach (E.LensFlare f in _flareShown.Keys.ToArray())
            if (_frame - _flareShown[f].frame > 1) _flareShown.Remove(f);
        foreach (E.Mesh m in _patches.Keys.ToArray())
        {
            if (_frame - _patches[m].LastUsed < PruneEvery) continue;
            _patches[m].Dispose();
            _patches.Remove(m);
        }
        foreach (E.Mesh m in _meshes.Keys.ToArray())
        {
            if (_frame - _meshes[m].used < PruneEvery) continue;
            _meshes[m].gpu.Dispose();
            _meshes.Remove(m);
        }
    }

    private void WarnOnce(string text)
    {
        if (_warned.Add(text)) _warn(text);
    }

    private static Texture2D RadialTexture(int size, float core)
    {
        Image img = GenImageColor(size, size, Color.Blank);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = d >= 1f ? 0f : d <= core ? 1f : 1f - (d - core) / (1f - core);
                a = a * a * (3f - 2f * a);
                ImageDrawPixel(ref img, x, y, new Color((byte)255, (byte)255, (byte)255, E.Color.ToByte(a)));
            }
        }
        Texture2D t = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _meshes.Values) e.gpu.Dispose();
        _meshes.Clear();
        foreach (GpuPatches p in _patches.Values) p.Dispose();
        _patches.Clear();
        _batcher.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shaders.Dispose();
        _counters.Dispose();
        UnloadTexture(_softDisc);
        UnloadTexture(_flare);
    }
}
