namespace Timberline.Engine.Input;

/// <summary>
/// One host's named actions and the contexts that decide which of them read which controls. Code
/// reads an action by name (<see cref="GetAxis"/>, <see cref="GetButton"/>); what feeds it is data in
/// the map, so a game defines its whole table of controls in one place and may change a binding at any
/// time. The map knows no game: a new host has only the two conventional axes "Horizontal" (A/D, the
/// arrows, the left stick across) and "Vertical" (S/W, the arrows, the left stick up and down), with no
/// context, which a game's table may redefine. Reached through <see cref="InputState.Map"/>.
/// </summary>
public sealed class InputMap
{
    private readonly InputState _state;
    private readonly Dictionary<string, InputAction> _actions = new(StringComparer.Ordinal);
    private readonly List<InputAction> _actionList = new();
    private readonly Dictionary<string, InputContext> _contexts = new(StringComparer.Ordinal);
    private readonly List<InputContext> _byPriority = new();
    // Which context has taken each control (by InputBinding.ControlId); worked out again after any change.
    private readonly Dictionary<int, InputContext> _owners = new();
    private bool _dirty = true;

    internal InputMap(InputState state)
    {
        _state = state;
        Define("Horizontal").AddKeys(KeyCode.A, KeyCode.D).AddKeys(KeyCode.LeftArrow, KeyCode.RightArrow).Bind(InputBinding.Stick(GamepadAxis.LeftX));
        Define("Vertical").AddKeys(KeyCode.S, KeyCode.W).AddKeys(KeyCode.DownArrow, KeyCode.UpArrow).Bind(InputBinding.Stick(GamepadAxis.LeftY));
    }

    /// <summary>Every action, in the order defined.</summary>
    public IReadOnlyList<InputAction> Actions => _actionList;

    /// <summary>Every context, highest priority first.</summary>
    public IReadOnlyList<InputContext> Contexts => _byPriority;

    /// <summary>Defines a context, or returns the one of this name when it has the same priority and exclusivity.</summary>
    /// <param name="name">The context's name.</param>
    /// <param name="priority">Higher takes shared controls first.</param>
    /// <param name="exclusive">While active, silences every context below it.</param>
    /// <exception cref="ArgumentException">The name is empty, or is taken by a context defined differently.</exception>
    public InputContext DefineContext(string name, int priority, bool exclusive = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_contexts.TryGetValue(name, out InputContext? existing))
        {
            if (existing.Priority != priority || existing.Exclusive != exclusive)
                throw new ArgumentException($"The input context \"{name}\" is already defined with priority {existing.Priority}{(existing.Exclusive ? ", exclusive" : "")}.", nameof(name));
            return existing;
        }
        var context = new InputContext(this, name, priority, exclusive);
        _contexts[name] = context;
        int at = 0;
        while (at < _byPriority.Count && _byPriority[at].Priority >= priority) at++;
        _byPriority.Insert(at, context);
        Invalidate();
        return context;
    }

    /// <summary>The context of this name, or null.</summary>
    public InputContext? Context(string name) => _contexts.TryGetValue(name, out InputContext? c) ? c : null;

    /// <summary>Switches a context on or off.</summary>
    /// <exception cref="KeyNotFoundException">No context has this name.</exception>
    public void SetActive(string context, bool active) => Require(context).IsActive = active;

    /// <summary>The action of this name, made (with no bindings and no context) when there is none.</summary>
    /// <exception cref="ArgumentException">The name is empty.</exception>
    public InputAction Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_actions.TryGetValue(name, out InputAction? action))
        {
            action = new InputAction(this, name);
            _actions[name] = action;
            _actionList.Add(action);
            Invalidate();
        }
        return action;
    }

    /// <summary>The action of this name, made when there is none, moved into <paramref name="context"/>
    /// (null: no context). Its bindings and its code-fed value are kept.</summary>
    /// <exception cref="ArgumentException">The name is empty.</exception>
    /// <exception cref="KeyNotFoundException">No context has the name <paramref name="context"/>.</exception>
    public InputAction Define(string name, string? context)
    {
        InputContext? target = context is null ? null : Require(context);
        InputAction action = Define(name);
        if (!ReferenceEquals(action.Context, target))
        {
            action.Context?.ActionList.Remove(action);
            target?.ActionList.Add(action);
            action.Context = target;
            Invalidate();
        }
        return action;
    }

    /// <summary>The action of this name, or null.</summary>
    public InputAction? Action(string name) => _actions.TryGetValue(name, out InputAction? a) ? a : null;

    /// <summary>The named action as an axis, −1..1 with keys eased; 0 for an unknown name.</summary>
    public float GetAxis(string name) => Action(name)?.Value ?? 0f;

    /// <summary>The named action as an axis, −1..1 with no easing; 0 for an unknown name.</summary>
    public float GetAxisRaw(string name) => Action(name)?.Raw ?? 0f;

    /// <summary>True while the named action is held; false for an unknown name.</summary>
    public bool GetButton(string name) => Action(name)?.IsHeld ?? false;

    /// <summary>True in the frame the named action became held; false for an unknown name.</summary>
    public bool GetButtonDown(string name) => Action(name)?.WasPressed ?? false;

    /// <summary>True in the frame the named action stopped being held; false for an unknown name.</summary>
    public bool GetButtonUp(string name) => Action(name)?.WasReleased ?? false;

    /// <summary>Sets the code-fed value of the named action (made when there is none); it holds until set again.</summary>
    public void SetExternal(string name, float value) => Define(name).External = value;

    /// <summary>Presses the named action from code for the next frame (see <see cref="InputAction.Press"/>).</summary>
    /// <exception cref="KeyNotFoundException">No action has this name.</exception>
    public void Press(string name)
    {
        if (!_actions.TryGetValue(name, out InputAction? action)) throw new KeyNotFoundException($"There is no input action \"{name}\" to press.");
        action.Press();
    }

    /// <summary>True when <paramref name="action"/> reads <paramref name="binding"/>'s control now: it is
    /// enabled, its context is live and no other context has taken the control.</summary>
    public bool Reads(InputAction action, InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        Resolve();
        return action.Enabled && LiveContext(action.Context) && Owns(action.Context, binding);
    }

    /// <summary>True while one control of the action is held past <see cref="InputAction.PressPoint"/>
    /// and the action reads it.</summary>
    public bool IsHeld(InputAction action, InputBinding binding) =>
        Reads(action, binding) && MathF.Abs(binding.Read(_state.Current, _state.Previous)) >= InputAction.PressPoint;

    /// <summary>True in the frame one control of the action went down, while the action reads it. With
    /// this a consumer can let one press of a shared key act only once.</summary>
    public bool WasPressed(InputAction action, InputBinding binding) =>
        IsHeld(action, binding) && MathF.Abs(binding.Read(_state.Previous, _state.Previous)) < InputAction.PressPoint;

    internal bool IsLive(InputAction action)
    {
        Resolve();
        return action.Enabled && LiveContext(action.Context);
    }

    /// <summary>Frame step 3, after the raw input is read: presses from code land and eased values advance.</summary>
    internal void Advance(float dt)
    {
        Resolve();
        foreach (InputAction a in _actionList) a.Advance(dt);
    }

    internal void Invalidate() => _dirty = true;

    /// <summary>Works out again which contexts are live and which context has taken each control.</summary>
    internal void Resolve()
    {
        if (!_dirty) return;
        _dirty = false;
        _owners.Clear();
        bool silenced = false;
        foreach (InputContext c in _byPriority)
        {
            c.Live = c.IsActive && !silenced;
            if (!c.Live) continue;
            if (c.Exclusive) silenced = true;
            foreach (InputAction a in c.ActionList)
            {
                if (!a.Enabled) continue;
                for (int i = 0; i < a.Positive.Count; i++) _owners.TryAdd(a.Positive[i].ControlId, c);
                for (int i = 0; i < a.Negative.Count; i++) _owners.TryAdd(a.Negative[i].ControlId, c);
            }
        }
    }

    /// <summary>The action's value from its controls alone: keys and buttons (<paramref name="digital"/>)
    /// and analog controls (<paramref name="analog"/>), in this frame or the last.</summary>
    internal void Evaluate(InputAction a, bool previous, out float digital, out float analog)
    {
        digital = 0f;
        analog = 0f;
        if (!IsLive(a)) return;
        InputFrame frame = previous ? _state.Previous : _state.Current;
        // Pointer motion is measured against the last frame; for the last frame itself it reads as none.
        InputFrame before = _state.Previous;
        if (a.Combine == InputCombine.FirstEngaged)
        {
            if (First(a, a.Positive, 1f, frame, before, ref digital, ref analog)) return;
            First(a, a.Negative, -1f, frame, before, ref digital, ref analog);
            return;
        }
        Sum(a, a.Positive, 1f, frame, before, ref digital, ref analog);
        Sum(a, a.Negative, -1f, frame, before, ref digital, ref analog);
        digital = Math.Clamp(digital, -1f, 1f);
    }

    internal float RawOf(InputAction a, bool previous)
    {
        Evaluate(a, previous, out float digital, out float analog);
        return InputAction.Strongest(InputAction.Strongest(digital, analog), a.External);
    }

    internal bool HeldOf(InputAction a, bool previous)
    {
        if ((previous ? a.InjectedBefore : a.InjectedNow) && IsLive(a)) return true;
        return MathF.Abs(RawOf(a, previous)) >= InputAction.PressPoint;
    }

    private void Sum(InputAction a, IReadOnlyList<InputBinding> bindings, float sign, InputFrame frame, InputFrame before, ref float digital, ref float analog)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            InputBinding b = bindings[i];
            if (!Owns(a.Context, b)) continue;
            float v = sign * b.Read(frame, before);
            if (b.IsDigital) digital += v;
            else if (MathF.Abs(v) > MathF.Abs(analog)) analog = v;
        }
    }

    private bool First(InputAction a, IReadOnlyList<InputBinding> bindings, float sign, InputFrame frame, InputFrame before, ref float digital, ref float analog)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            InputBinding b = bindings[i];
            if (!Owns(a.Context, b) || !b.Engaged(frame, before)) continue;
            float v = sign * b.Read(frame, before);
            if (b.IsDigital) digital = v;
            else analog = v;
            return true;
        }
        return false;
    }

    private static bool LiveContext(InputContext? c) => c is null || c.Live;

    private bool Owns(InputContext? context, InputBinding b) =>
        _owners.TryGetValue(b.ControlId, out InputContext? owner) ? ReferenceEquals(owner, context) : context is null;

    private InputContext Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _contexts.TryGetValue(name, out InputContext? c) ? c : throw new KeyNotFoundException($"There is no input context \"{name}\".");
    }
}
