using System.Diagnostics;

namespace Timberline.Engine.Hosting;

/// <summary>
/// Opt-in cost accounting for a host's frames: wall time and bytes allocated per section of the frame
/// (engine systems, each behaviour type's hooks, the physics step and the physics engine's own phases)
/// and a few counters. Off unless a profiler is set on <see cref="EngineHost.Profiler"/>; the bench's
/// task mode reads it to find what a frame spends its time on (without a sampling profiler's bias
/// towards native calls) and which section allocates.
/// </summary>
public sealed class FrameProfiler
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, int), string> _names = new();

    /// <summary>Frames recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>Counts a frame: the per-frame figures divide by this.</summary>
    public void EndFrame() => Frames++;

    /// <summary>Where a section starts: a timestamp and the bytes this thread had allocated.</summary>
    public readonly record struct Mark(long Timestamp, long Bytes)
    {
        /// <summary>Now.</summary>
        public static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Adds the time and bytes since <paramref name="start"/> to section <paramref name="name"/>
    /// and returns the mark the next section starts from.</summary>
    public Mark Add(string name, Mark start)
    {
        Mark now = Mark.Now();
        Entry e = EntryOf(name);
        e.Ticks += now.Timestamp - start.Timestamp;
        e.Bytes += now.Bytes - start.Bytes;
        e.Calls++;
        return now;
    }

    /// <summary>Adds <paramref name="ticks"/> stopwatch ticks to section <paramref name="name"/>.</summary>
    public void AddTicks(string name, long ticks)
    {
        Entry e = EntryOf(name);
        e.Ticks += ticks;
        e.Calls++;
    }

    /// <summary>Adds <paramref name="n"/> to a counter (shown as calls per frame, with no time).</summary>
    public void Count(string name, long n) => EntryOf(name).Calls += n;

    /// <summary>A section name for a type's hook, made once per pair so that a frame does not allocate.</summary>
    public string NameOf(Type type, int hookId, string[] hookNames)
    {
        if (!_names.TryGetValue((type, hookId), out string? n)) _names[(type, hookId)] = n = type.Name + "." + hookNames[hookId];
        return n;
    }

    /// <summary>Forgets everything recorded (after a warm-up).</summary>
    public void Reset()
    {
        _entries.Clear();
        Frames = 0;
    }

    /// <summary>Sections by falling cost: name, milliseconds, calls and bytes allocated per frame.</summary>
    public IReadOnlyList<Section> Sections()
    {
        int frames = Math.Max(1, Frames);
        return _entries
            .Select(kv => new Section(kv.Key, kv.Value.Ticks * 1000.0 / Stopwatch.Frequency / frames, kv.Value.Calls / (double)frames, kv.Value.Bytes / (double)frames))
            .OrderByDescending(s => s.MsPerFrame)
            .ToList();
    }

    /// <summary>One section's figures per frame.</summary>
    public readonly record struct Section(string Name, double MsPerFrame, double CallsPerFrame, double BytesPerFrame);

    private Entry EntryOf(string name)
    {
        if (!_entries.TryGetValue(name, out Entry? e)) _entries[name] = e = new Entry();
        return e;
    }

    private sealed class Entry
    {
        public long Ticks;
        public long Bytes;
        public long Calls;
    }
}
