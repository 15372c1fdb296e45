/*
 * Drives one host's coroutines by stepping their enumerators. Starting a routine runs it at once
 * up to its first wait; from then on the three resume methods, one per phase, test each listed
 * routine's stored wait and step those that are ready. Stopping or ending a routine only marks it
 * done, so the list can be walked while routines start and stop one another. Marked entries are
 * dropped at the end of a resume pass. The owner's RoutineCount follows its unfinished routines
 * and lets the stop methods return early.
 */
using System.Collections;
using System.Reflection;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Timing;

/// <summary>Runs one host's routines. A routine resumes in the phase its wait belongs to: after the
/// updates (next frame, game-time and real-time waits, conditions), after a fixed step, or at the end
/// of the frame. Yielding null (or any value that is not a wait) waits for the next frame; yielding an
/// IEnumerator runs it as a nested routine at once; yielding a <see cref="Coroutine"/> waits until it
/// finishes. A routine whose code throws is logged and ends; one whose behaviour is destroyed ends.</summary>
public sealed class CoroutineScheduler
{
    /// <summary>Waits are given in float seconds; a due time within this of the clock counts as reached.</summary>
    internal const double TimeEpsilon = 1e-5;

    private readonly EngineHost _host;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Set by Finish and cleared by Resume, so a pass compacts the list only when something has
    /// ended.
    /// </summary>
    private bool _anyDone;

    internal CoroutineScheduler(EngineHost host) { _host = host; }

    /// <summary>Number of routines that have not finished.</summary>
    public int Count => _running.Count(c => !c.IsDone);

    /// <summary>
    /// An inactive or destroyed owner gets back a coroutine already marked done that never enters
    /// the list or RoutineCount, so a routine waiting on it goes on at its next check.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator? routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine, methodName);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            _host.Log.Error($"Coroutine {methodName ?? routine.GetType().Name} could not start: '{owner.gameObject.name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        // Listed and counted before the first step, because that step may already run to the end,
        // and Finish then takes one off RoutineCount.
        _running.Add(co);
        owner.RoutineCount++;
        Step(co);
        return co;
    }

    internal Coroutine StartByName(Behaviour owner, string methodName, object? argument)
    {
        // With an argument, a one-parameter method is preferred and a parameterless one is the
        // fallback, which drops the argument. With null, the parameterless method is tried first,
        // then a one-parameter method that receives null.
        MethodInfo? m = Lifecycle.FindMethod(owner.GetType(), methodName, argument is null ? 0 : 1)
            ?? Lifecycle.FindMethod(owner.GetType(), methodName, 1)
            ?? Lifecycle.FindMethod(owner.GetType(), methodName, 0);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException(owner.GetType().Name, methodName);
        object?[] args = m.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { argument };
        var routine = (IEnumerator)m.Invoke(owner, args)!;
        return Start(owner, routine, methodName);
    }

    internal void Stop(Behaviour owner, Coroutine? co)
    {
        if (co is null || co.IsDone || !ReferenceEquals(co.Owner, owner)) return;
        Finish(co);
    }

    /// <summary>
    /// Matches only the enumerator the routine was started with; one running nested inside it is
    /// not found.
    /// </summary>
    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Coroutine co in _running)
            if (!co.IsDone && ReferenceEquals(co.Owner, owner) && ReferenceEquals(co.Root, routine)) Finish(co);
    }

    internal void Stop(Behaviour owner, string methodName)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Coroutine co in _running)
            if (!co.IsDone && ReferenceEquals(co.Owner, owner) && co.MethodName == methodName) Finish(co);
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Coroutine co in _running)
            if (!co.IsDone && ReferenceEquals(co.Owner, owner)) Finish(co);
    }

    /// <summary>
    /// Leaves the entry in the list because callers may be iterating it. The IsDone guard keeps
    /// RoutineCount from dropping twice for one routine.
    /// </summary>
    private void Finish(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner.RoutineCount--;
        _anyDone = true;
    }

    internal void ResumeAfterUpdate() => Resume(Phase.AfterUpdate);
    internal void ResumeAfterFixedStep() => Resume(Phase.AfterFixed);
    internal void ResumeEndOfFrame() => Resume(Phase.EndOfFrame);

    private enum Phase { AfterUpdate, AfterFixed, EndOfFrame }

    private void Resume(Phase phase)
    {
        // The count is taken once, so routines started during this pass are appended beyond it and
        // wait for a later pass.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine co = _running[i];
            if (co.IsDone || co.Running) continue;
            // Only destruction is tested here: a routine whose owner is merely deactivated keeps
            // resuming until something stops it.
            if (co.Owner.IsDestroyed) { Finish(co); continue; }
            if (IsReady(co, phase)) Step(co);
        }
        if (_anyDone)
        {
            _running.RemoveAll(c => c.IsDone);
            _anyDone = false;
        }
    }

    private bool IsReady(Coroutine co, Phase phase)
    {
        TimeState t = _host.TimeState;
        switch (co.Wait)
        {
            // These two waits ignore ReadyFrame, so a routine can resume in the same frame it
            // yielded in, once that phase comes.
            case WaitKind.FixedStep: return phase == Phase.AfterFixed;
            case WaitKind.EndOfFrame: return phase == Phase.EndOfFrame;
        }
        if (phase != Phase.AfterUpdate || t.FrameCount < co.ReadyFrame) return false;
        // A routine listed after the one it awaits can resume in the very pass that finishes it;
        // one listed before it resumes a frame later.
        return co.Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => t.Time + TimeEpsilon >= co.Due,
            WaitKind.RealTime => t.UnscaledTime + TimeEpsilon >= co.Due,
            WaitKind.Condition => SafeCondition(co) != co.ConditionNegated,
            WaitKind.Custom => !SafeKeepWaiting(co),
            WaitKind.Routine => co.Awaited is null || co.Awaited.IsDone,
            _ => true,
        };
    }

    private bool SafeCondition(Coroutine co)
    {
        // After a throw, returning ConditionNegated makes the caller's comparison false, so the
        // ended routine does not count as ready.
        try { return co.Condition!(); }
        catch (Exception e) { _host.Log.Exception(e, "coroutine wait condition"); Finish(co); return co.ConditionNegated; }
    }

    private bool SafeKeepWaiting(Coroutine co)
    {
        try { return co.Custom!.keepWaiting; }
        catch (Exception e) { _host.Log.Exception(e, "coroutine custom wait"); Finish(co); return true; }
    }

    /// <summary>Runs the routine up to its next yield and records what it waits for.</summary>
    private void Step(Coroutine co)
    {
        co.Running = true;
        try
        {
            while (!co.IsDone)
            {
                IEnumerator top = co.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    _host.Log.Exception(e, $"coroutine {co.MethodName ?? co.Root.GetType().Name} of {co.Owner.GetType().Name} on '{co.Owner.gameObject.name}'");
                    Finish(co);
                    return;
                }
                // The code just run may have stopped this very routine; whatever it yielded is
                // then discarded.
                if (co.IsDone) return;
                if (!more)
                {
                    // A finished nested routine hands control back to its parent within the same
                    // call, without waiting a frame.
                    co.Stack.Pop();
                    if (co.Stack.Count == 0) { Finish(co); return; }
                    continue;
                }
                object? y = top.Current;
                if (y is IEnumerator nested) { co.Stack.Push(nested); continue; }
                SetWait(co, y);
                return;
            }
        }
        finally
        {
            // Cleared on every exit, since Resume skips a routine while this is set.
            co.Running = false;
        }
    }

    private void SetWait(Coroutine co, object? y)
    {
        TimeState t = _host.TimeState;
        // A yield in frame 10 is ready from frame 11 at the earliest, so even a zero-second wait
        // lasts until the next frame.
        co.ReadyFrame = t.FrameCount + 1;
        co.Condition = null;
        co.Custom = null;
        co.Awaited = null;
        switch (y)
        {
            case WaitForSeconds w:
                co.Wait = WaitKind.GameTime;
                // At time 2.0 a wait of 0.5 gives 2.5, and TimeEpsilon lets a clock of 2.499995
                // pass. Inside a fixed step the wait counts from the fixed clock.
                co.Due = (t.InFixedStep ? t.FixedTime : t.Time) + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealTime;
                co.Due = t.UnscaledTime + r.Seconds;
                break;
            case WaitForFixedUpdate:
                co.Wait = WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                break;
            case WaitUntil u:
                co.Wait = WaitKind.Condition;
                co.Condition = u.Condition;
                co.ConditionNegated = false;
                break;
            case WaitWhile w:
                co.Wait = WaitKind.Condition;
                co.Condition = w.Condition;
                co.ConditionNegated = true;
                break;
            case CustomYieldInstruction c:
                co.Wait = WaitKind.Custom;
                co.Custom = c;
                break;
            case Coroutine other:
                co.Wait = WaitKind.Routine;
                co.Awaited = other;
                break;
            default:
                co.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
