using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>A callback with a value (a scroll bar's new value).</summary>
public sealed class UIEvent<T> : UIEventBase
{
    private readonly List<Action<T>> _runtime = new();

    /// <summary>Number of run-time (code-added) listeners.</summary>
    public int listenerCount => _runtime.Count;

    /// <summary>Scene wiring: a persistent listener that <see cref="RemoveAllListeners"/> leaves alone.</summary>
    public void AddPersistentListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Persistent.Add(new PersistentCall(action, null, null, null));
    }

    /// <summary>Adds a run-time listener, called after the persistent ones; a delegate added twice is called twice.</summary>
    public void AddListener(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _runtime.Add(action);
    }

    /// <summary>Removes the last-added run-time registration of this delegate.</summary>
    public void RemoveListener(Action<T> action)
    {
        int i = _runtime.LastIndexOf(action);
        if (i >= 0) _runtime.RemoveAt(i);
    }

    /// <summary>Removes every run-time listener; the scene's persistent ones stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    /// <summary>Calls the persistent listeners, then the run-time ones, with <paramref name="value"/>.
    /// A persistent call by name with a fixed argument gets that argument instead.</summary>
    public void Invoke(T value)
    {
        foreach (PersistentCall call in Persistent.ToArray())
        {
            if (call.Action is Action<T> a) Guard(() => a(value), "a UI event listener");
            else Guard(() => CallByName(call, value, true), $"UI event call {call.MethodName}");
        }
        foreach (Action<T> a in _runtime.ToArray()) Guard(() => a(value), "a UI event listener");
    }

    // A copy keeps the scene wiring only: code-added listeners belong to the original's owners.
    private protected override UIEventBase CloneWith(Func<EngineObject, EngineObject> remap)
    {
        var copy = new UIEvent<T>();
        foreach (PersistentCall c in Persistent) copy.Persistent.Add(c.Remapped(remap));
        return copy;
    }
}
