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

    public Delegate? Action { get; }
    public Component? Target { get; }
    public string? MethodName { get; }
    public object? Argument { get; }

    internal PersistentCall Remapped(Func<EngineObject, EngineObject> remap) =>
        Target is null ? this : new PersistentCall(Action, (Component)remap(Target), MethodName, Argument);
}
