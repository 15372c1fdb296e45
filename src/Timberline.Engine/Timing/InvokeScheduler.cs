/*
 * Keeps a list of delayed and repeating method calls and runs them by reflection against the game
 * clock. Schedule adds entries, RunDue runs those whose time has come, and Cancel only flags them,
 * so a running call may cancel others. Flagged entries leave the list at the end of a RunDue pass.
 */
using System.Reflection;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Timing;

/// <summary>Calls scheduled by method name in game time. They survive deactivation and disabling,
/// and end with their behaviour.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        /// <summary>
        /// Seconds between repeats; a value below 0 makes the call run once, since RunDue repeats
        /// only rates above 0.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly EngineHost _host;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private bool _anyCancelled;

    internal InvokeScheduler(EngineHost host) { _host = host; }

    internal void Schedule(Behaviour owner, string methodName, float delay, float repeatRate)
    {
        MethodInfo m = Lifecycle.FindMethod(owner.GetType(), methodName, 0)
            ?? throw new MissingMethodException($"{owner.GetType().Name} has no parameterless method '{methodName}' to invoke.");
        if (repeatRate == 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "A repeating call needs a rate above 0.");
        // A negative delay counts as 0, so the call is due at the current game time.
        _entries.Add(new Entry { Owner = owner, Name = methodName, Method = m, Due = _host.TimeState.Time + Math.Max(0f, delay), Rate = repeatRate });
        owner.InvokeCount++;
    }

    internal void Cancel(Behaviour owner, string? methodName)
    {
        // InvokeCount equals the owner's uncancelled entries, so 0 spares the scan.
        if (owner.InvokeCount == 0) return;
        foreach (Entry e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) Drop(e);
    }

    internal bool IsInvoking(Behaviour owner, string? methodName)
    {
        if (owner.InvokeCount == 0) return false;
        foreach (Entry e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName)) return true;
        return false;
    }

    /// <summary>
    /// Call only on an entry not yet cancelled, or InvokeCount drops twice.
    /// </summary>
    private void Drop(Entry e)
    {
        e.Cancelled = true;
        e.Owner.InvokeCount--;
        _anyCancelled = true;
    }

    /// <summary>Frame step 6, after the routines: runs the calls that are due, in the order they fall due.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _host.TimeState.Time + CoroutineScheduler.TimeEpsilon;
        int n = _entries.Count;
        // One list kept for the calls due, not one made at every frame that has any.
        List<Entry> due = _due;
        due.Clear();
        for (int i = 0; i < n; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        }
        if (due.Count > 0)
        {
            due.Sort((a, b) => a.Due.CompareTo(b.Due));
            foreach (Entry e in due)
            {
                // A call earlier in this pass may have cancelled this one.
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed) { Drop(e); continue; }
                // Rescheduled before the call, so the method can cancel its own repeat. It runs
                // once per pass even when late: due at 1.0 with rate 0.1 and now 1.35, it runs
                // once and is next due at 1.1.
                if (e.Rate > 0f) e.Due += e.Rate;
                else Drop(e);
                try { e.Method.Invoke(e.Owner, null); }
                catch (TargetInvocationException x) { _host.Log.Exception(x.InnerException ?? x, $"{e.Owner.GetType().Name}.{e.Name} (scheduled)"); }
            }
            due.Clear();
        }
        if (_anyCancelled)
        {
            _entries.RemoveAll(e => e.Cancelled);
            _anyCancelled = false;
        }
    }
}
