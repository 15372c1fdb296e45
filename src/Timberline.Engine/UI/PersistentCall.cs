using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>A listener wired by the scene: either a delegate, or a method of a component called by name
/// with an optional fixed argument. A call whose component is a copy's own is pointed at the copy's
/// component when the object is instantiated.</summary>
public sealed class PersistentCall
{
    internal PersistentCall(Delegate? action, Component? target, string? methodName, object? argument)
    {
        Action = action;
        Target = target;
        MethodName = methodName;
        Argument = argument;
    }

    /// <summary>The delegate called; null for a call by name.</summary>
    public Delegate? Action { get; }
    /// <summary>The component whose method is called by name; null for a delegate. A destroyed target is skipped.</summary>
    public Component? Target { get; }
    /// <summary>The method called on <see cref="Target"/>: public or not, looked up at every call, preferring the
    /// parameter count the call needs, else one with none or one parameter.</summary>
    public string? MethodName { get; }
    /// <summary>The fixed argument for a one-parameter method; null passes the event's own value (or nothing to a
    /// parameterless event).</summary>
    public object? Argument { get; }

    internal PersistentCall Remapped(Func<EngineObject, EngineObject> remap) =>
        Target is null ? this : new PersistentCall(Action, (Component)remap(Target), MethodName, Argument);
}
