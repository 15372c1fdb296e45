using System.Runtime.InteropServices;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Counts the fragments each pass of a frame rasterises, with GL queries: samples that passed the
/// depth test (pixels drawn), and fragment shader invocations where the driver has pipeline
/// statistics (Mesa's software rasteriser does). raylib does not wrap queries, but its GL loader
/// leaves the entry points it loaded in exported variables, which are read here; where they cannot be
/// found (another build of raylib) nothing is counted and the counts stay -1. Results are read back
/// at the start of the next frame, after the buffer swap, so counting does not stall the frame.
/// </summary>
internal sealed unsafe class PassCounters : IDisposable
{
    private const uint SamplesPassed = 0x8914;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> _gen;
    private readonly delegate* unmanaged<int, uint*, void> _delete;
    private readonly delegate* unmanaged<uint, uint, void> _begin;
    private readonly delegate* unmanaged<uint, void> _end;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _result64;
    private readonly delegate* unmanaged<uint> _error;
    private readonly bool _invocations;

    /// <summary>Per query pair issued this frame: the pass and the two query names.</summary>
    private readonly List<(E.RenderPass pass, uint samples, uint invocations)> _issued = new();
    private readonly List<(uint samples, uint invocations)> _free = new();
    private int _issuedCount;
    private bool _open;

    public PassCounters()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out nint lib)) return;
        _gen = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glGenQueries");
        _delete = (delegate* unmanaged<int, uint*, void>)Entry(lib, "glad_glDeleteQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)Entry(lib, "glad_glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)Entry(lib, "glad_glEndQuery");
        _result64 = (delegate* unmanaged<uint, uint, ulong*, void>)Entry(lib, "glad_glGetQueryObjectui64v");
        _error = (delegate* unmanaged<uint>)Entry(lib, "glad_glGetError");
        Available = _gen != null && _delete != null && _begin != null && _end != null && _result64 != null && _error != null;
        if (!Available) return;
        while (_error() != 0) { }
        // Pipeline statistics are an extension: try one and see whether the driver refuses it.
        uint probe;
        _gen(1, &probe);
        _begin(FragmentShaderInvocations, probe);
        bool refused = _error() != 0;
        if (!refused) _end(FragmentShaderInvocations);
        while (_error() != 0) { }
        _delete(1, &probe);
        _invocations = !refused;
    }

    /// <summary>True when the driver's query entry points were found.</summary>
    public bool Available { get; }

    /// <summary>Counting costs a flush per pass; it runs only while something reads the counts.</summary>
    public bool Enabled { get; set; }

    private static nint Entry(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out nint slot) ? *(nint*)slot : 0;

    /// <summary>Starts counting for a pass, ending the pass before; the caller has flushed raylib's batch.</summary>
    public void Begin(E.RenderPass pass)
    {
        if (!Available || !Enabled) return;
        End();
        (uint samples, uint invocations) q;
        if (_free.Count > 0)
        {
            q = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            uint* names = stackalloc uint[2];
            _gen(2, names);
            q = (names[0], names[1]);
        }
        _begin(SamplesPassed, q.samples);
        if (_invocations) _begin(FragmentShaderInvocations, q.invocations);
        _issued.Add((pass, q.samples, q.invocations));
        _open = true;
    }

    /// <summary>Ends the open pass, if any; the caller has flushed raylib's batch.</summary>
    public void End()
    {
        if (!_open) return;
        _end(SamplesPassed);
        if (_invocations) _end(FragmentShaderInvocations);
        _open = false;
    }

    /// <summary>Reads what the last frame's passes counted into <paramref name="stats"/> (-1 where nothing
    /// was counted) and frees the queries for this frame.</summary>
    public void Collect(E.RenderStats stats)
    {
        End();
        foreach (E.PassStats p in stats.Passes)
        {
            p.Fragments = -1;
            p.PixelsDrawn = -1;
        }
        if (_issued.Count == 0 || !Available) return;
        foreach (E.PassStats p in stats.Passes)
        {
            p.PixelsDrawn = 0;
            p.Fragments = _invocations ? 0 : -1;
        }
        foreach ((E.RenderPass pass, uint samples, uint invocations) in _issued)
        {
            ulong v;
            _result64(samples, QueryResult, &v);
            E.PassStats p = stats[pass];
            p.PixelsDrawn += (long)v;
            if (_invocations)
            {
                _result64(invocations, QueryResult, &v);
                p.Fragments += (long)v;
            }
            _free.Add((samples, invocations));
        }
        _issuedCount = _issued.Count;
        _issued.Clear();
    }

    /// <summary>Query pairs the last frame used.</summary>
    public int LastIssued => _issuedCount;

    public void Dispose()
    {
        End();
        if (!Available) return;
        foreach ((E.RenderPass _, uint s, uint i) in _issued) _free.Add((s, i));
        _issued.Clear();
        uint* names = stackalloc uint[2];
        foreach ((uint s, uint i) in _free)
        {
            names[0] = s;
            names[1] = i;
            _delete(2, names);
        }
        _free.Clear();
    }
}
