namespace Timberline.Engine.Input;

/// <summary>
/// A group of actions that are live together, such as driving, a crane's controls or a menu. While a
/// context is active its actions read their controls; a control that actions of several active
/// contexts are bound to goes to the context of the highest <see cref="Priority"/>, and reads as
/// nothing in the others (so one stick can steer, look around or slew a crane, whichever is on top).
/// An <see cref="Exclusive"/> context, while active, silences every context below it. Made with
/// <see cref="InputMap.DefineContext"/>; switching it takes effect at once, for every reader.
/// </summary>
public sealed class InputContext
{
    private readonly InputMap _map;
    private bool _active;

    internal InputContext(InputMap map, string name, int priority, bool exclusive)
    {
        _map = map;
        Name = name;
        Priority = priority;
        Exclusive = exclusive;
    }

    /// <summary>The context's name in its map.</summary>
    public string Name { get; }

    /// <summary>Higher numbers take shared controls first.</summary>
    public int Priority { get; }

    /// <summary>While active, the contexts of lower priority read nothing at all.</summary>
    public bool Exclusive { get; }

    /// <summary>Whether the context's actions read their controls now.</summary>
    public bool IsActive
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            _map.Invalidate();
        }
    }

    /// <summary>True when the context is active and no exclusive context above it is.</summary>
    public bool IsLive
    {
        get
        {
            _map.Resolve();
            return Live;
        }
    }

    /// <summary>The actions that belong to this context, in the order they were defined.</summary>
    public IReadOnlyList<InputAction> Actions => ActionList;

    internal List<InputAction> ActionList { get; } = new();

    internal bool Live { get; set; }
}
