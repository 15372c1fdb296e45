using System.Reflection;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.UI;

/// <summary>
/// What a control calls back. Listeners wired by the scene (persistent) and listeners added by code
/// (run-time) are kept apart: <c>RemoveAllListeners</c> removes only the run-time ones, so code can
/// drop its own and leave the scene's wiring. Persistent listeners run first, each guarded: one that
/// throws is logged and the others still run.
/// </summary>
public abstract class UIEventBase : ICloneRemapped
{
    private protected readonly List<PersistentCall> Persistent = new();

    /// <summary>Number of persistent listeners (the scene's wiring).</summary>
    public int GetPersistentEventCount() => Persistent.Count;

    /// <summary>The method persistent listener <paramref name="index"/> calls: the name of a call by name, else the delegate's method.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="GetPersistentEventCount"/>.</exception>
    public string? GetPersistentMethodName(int index) => Persistent[index].MethodName ?? Persistent[index].Action?.Method.Name;

    /// <summary>The component persistent listener <paramref name="index"/> calls by name; null for a delegate.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="GetPersistentEventCount"/>.</exception>
    public Component? GetPersistentTarget(int index) => Persistent[index].Target;

    /// <summary>Scene wiring: calls <paramref name="methodName"/> on <paramref name="target"/> (with
    /// <paramref name="argument"/> when the method takes one; with null, a valued event passes its value).
    /// The method is looked up at each call; a missing one is logged as a warning.</summary>
    public void AddPersistentListener(Component target, string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Persistent.Add(new PersistentCall(null, target, methodName, argument));
    }

    /// <summary>Removes all scene wiring (scene builders re-wiring a control).</summary>
    public void RemoveAllPersistentListeners() => Persistent.Clear();

    private protected static void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) when (EngineHost.HasCurrent)
        {
            EngineHost.Current.Log.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e, what);
        }
    }

    private protected static void CallByName(PersistentCall call, object? dynamicArgument, bool hasDynamic)
    {
        Component? target = call.Target;
        if (target is null || !target) return;
        Type type = target.GetType();
        MethodInfo? method = FindMethod(type, call.MethodName!, call.Argument is not null || hasDynamic ? 1 : 0);
        if (method is null)
        {
            if (EngineHost.HasCurrent) EngineHost.Current.Log.Warning($"No method '{call.MethodName}' on {type.Name} of '{target.name}' for a UI event.");
            return;
        }
        object?[] args = method.GetParameters().Length == 0 ? Array.Empty<object?>() : new[] { call.Argument ?? dynamicArgument };
        method.Invoke(target, args);
    }

    /// <summary>The method of that name, preferring the given parameter count, else one with 0 or 1 parameters.</summary>
    private static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        MethodInfo? fallback = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                int n = m.GetParameters().Length;
                if (n == parameterCount) return m;
                if (n <= 1) fallback ??= m;
            }
        }
        return fallback;
    }

    object ICloneRemapped.CloneRemapped(Func<EngineObject, EngineObject> remap) => CloneWith(remap);

    private protected abstract UIEventBase CloneWith(Func<EngineObject, EngineObject> remap);
}
