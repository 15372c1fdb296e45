using System.Collections;
using Timberline.Engine.Core;

namespace Timberline.Engine.Timing;

/// <summary>A running routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Root = routine;
        MethodName = methodName;
        Stack.Push(routine);
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Root { get; }
    internal string? MethodName { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal WaitKind Wait { get; set; }
    internal double Due { get; set; }
    internal int ReadyFrame { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal bool ConditionNegated { get; set; }
    internal CustomYieldInstruction? Custom { get; set; }
    internal Coroutine? Awaited { get; set; }
    internal bool Running { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Condition,
    Custom,
    Routine,
}
