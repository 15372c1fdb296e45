namespace Timberline.Engine.Input;

/// <summary>
/// A named thing the player does (drive, steer, pause), fed by the controls bound to it: its positive
/// bindings push it towards +1, its negative ones towards −1, and code may feed it a value too
/// (<see cref="External"/>, an on-screen stick). An action read as an axis gives −1..1; read as a
/// button it is held while pushed half way or more. Keys and buttons ease the axis value in and out
/// (<see cref="Value"/>, at <see cref="Sensitivity"/> and <see cref="Gravity"/> per second);
/// <see cref="Raw"/> does not. An action belongs to at most one <see cref="InputContext"/> and reads
/// nothing while that context is not live or another context has taken a control it is bound to;
/// an action with no context is always live and reads only controls no live context has taken.
/// Defined with <see cref="InputMap.Define(string)"/>. Reads are worked out when asked, from this frame's
/// and the last frame's raw input as the map's contexts stand at that moment; only the eased
/// <see cref="Value"/> advances once per frame, in frame step 3.
/// </summary>
public sealed class InputAction
{
    /// <summary>An action read as a button is held from this value on.</summary>
    public const float PressPoint = 0.5f;

    private readonly InputMap _map;
    private readonly List<InputBinding> _positive = new();
    private readonly List<InputBinding> _negative = new();
    private bool _enabled = true;
    private float _eased;
    private float _external;
    private bool _pendingPress;

    internal InputAction(InputMap map, string name)
    {
        _map = map;
        Name = name;
    }

    /// <summary>The action's name in its map; the name code reads it by.</summary>
    public string Name { get; }

    /// <summary>The context the action belongs to, or null for an action that is always live.</summary>
    public InputContext? Context { get; internal set; }

    /// <summary>A disabled action reads nothing and takes no control from other contexts.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _map.Invalidate();
        }
    }

    /// <summary>The controls that push the action towards +1.</summary>
    public IReadOnlyList<InputBinding> Positive => _positive;

    /// <summary>The controls that push the action towards −1 (none for a one-sided action).</summary>
    public IReadOnlyList<InputBinding> Negative => _negative;

    /// <summary>How several bound controls make one value.</summary>
    public InputCombine Combine { get; set; } = InputCombine.Strongest;

    /// <summary>Per second, how fast keys and buttons move <see cref="Value"/> towards ±1
    /// (<see cref="float.PositiveInfinity"/>: at once).</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Per second, how fast <see cref="Value"/> falls back to 0 once keys and buttons are let go.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>A value set by code (an on-screen stick), −1..1; it holds until set again. The strongest
    /// of it and the controls wins.</summary>
    public float External
    {
        get => _external;
        set => _external = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>The action as an axis, −1..1, with keys and buttons eased in and out.</summary>
    public float Value
    {
        get
        {
            _map.Evaluate(this, previous: false, out _, out float analog);
            return Strongest(Strongest(_eased, analog), _external);
        }
    }

    /// <summary>The action as an axis, −1..1, with no easing.</summary>
    public float Raw => _map.RawOf(this, previous: false);

    /// <summary>True while the action is pushed at least half way either way, or pressed by code this frame.</summary>
    public bool IsHeld => _map.HeldOf(this, previous: false);

    /// <summary>True in the frame the action became held.</summary>
    public bool WasPressed => IsHeld && !_map.HeldOf(this, previous: true);

    /// <summary>True in the frame the action stopped being held.</summary>
    public bool WasReleased => !IsHeld && _map.HeldOf(this, previous: true);

    /// <summary>True in the frame a press made by <see cref="Press"/> lands (while the action is live).</summary>
    public bool WasInjected => InjectedNow && _map.IsLive(this);

    internal bool InjectedNow { get; private set; }

    internal bool InjectedBefore { get; private set; }

    /// <summary>Presses the action from code, as a tap of one of its controls: it is held for the next
    /// frame, from frame step 3 on, and let go the frame after. A driver program presses what a player
    /// would press this way.</summary>
    public void Press() => _pendingPress = true;

    /// <summary>Adds a control that pushes the action towards +1, or with <paramref name="negative"/> towards −1.</summary>
    /// <returns>This action, to chain definitions.</returns>
    public InputAction Bind(InputBinding binding, bool negative = false)
    {
        (negative ? _negative : _positive).Add(binding);
        _map.Invalidate();
        return this;
    }

    /// <summary>Replaces every binding: <paramref name="positive"/> towards +1, <paramref name="negative"/> towards −1.</summary>
    /// <returns>This action, to chain definitions.</returns>
    public InputAction SetBindings(IEnumerable<InputBinding> positive, IEnumerable<InputBinding>? negative = null)
    {
        ArgumentNullException.ThrowIfNull(positive);
        _positive.Clear();
        _positive.AddRange(positive);
        _negative.Clear();
        if (negative is not null) _negative.AddRange(negative);
        _map.Invalidate();
        return this;
    }

    /// <summary>Adds a pair of keys, <paramref name="negative"/> towards −1 and <paramref name="positive"/> towards +1.</summary>
    /// <returns>This action, to chain definitions.</returns>
    public InputAction AddKeys(KeyCode negative, KeyCode positive) =>
        Bind(InputBinding.Key(negative), negative: true).Bind(InputBinding.Key(positive));

    /// <inheritdoc/>
    public override string ToString() => Name;

    /// <summary>Frame step 3: lands a press from code and eases <see cref="Value"/> towards the keys' target.</summary>
    internal void Advance(float dt)
    {
        InjectedBefore = InjectedNow;
        InjectedNow = _pendingPress;
        _pendingPress = false;

        _map.Evaluate(this, previous: false, out float target, out _);
        if (target != 0f && _eased != 0f && MathF.Sign(target) != MathF.Sign(_eased)) _eased = 0f;
        float speed = target == 0f ? Gravity : Sensitivity;
        _eased = float.IsPositiveInfinity(speed) ? target : MoveTowards(_eased, target, speed * dt);
    }

    internal static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
