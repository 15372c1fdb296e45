using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>A callback without arguments (a button's click).</summary>
public sealed class UIEvent : UIEventBase
{
    private readonly List<Action> _runtime = new();

    /// <summary>Number of run-time (code-added) listeners.</summary>
    public int listenerCount => _runtime.Count;

    /// <summary>Scene wiring: a persistent listener that <see cref="RemoveAllListeners"/> leaves alone.</summary>
    public void AddPersistentListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Persistent.Add(new PersistentCall(action, null, null, null));
    }

    /// <summary>Adds a run-time listener, called after the persistent ones; a delegate added twice is called twice.</summary>
    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _runtime.Add(action);
    }

    /// <summary>Removes the last-added run-time registration of this delegate.</summary>
    public void RemoveListener(Action action)
    {
        int i = _runtime.LastIndexOf(action);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; the scene's persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls the persistent listeners, then the run-time ones (a snapshot: listeners added
    /// during the call run from the next invocation).</summary>
    public void Invoke()
    {
        foreach (PersistentCall call in Persistent.ToArray())
        {
            if (call.Action is Action a) Guard(a, "a UI event listener");
            else Guard(() => CallByName(call, null, false), $"UI event call {call.MethodName}");
        }
        foreach (Action a in _runtime.ToArray()) Guard(a, "a UI event listener");
    }

    // A copy keeps the scene wiring only: code-added listeners belong to the original's owners.
    private protected override UIEventBase CloneWith(Func<EngineObject, EngineObject> remap)
    {
        var copy = new UIEvent();
        foreach (PersistentCall c in Persistent) copy.Persistent.Add(c.Remapped(remap));
        return copy;
    }
}
