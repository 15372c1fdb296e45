namespace Timberline.Engine.Input;

/// <summary>
/// A named axis in −1..1 fed by several sources at once: key pairs (smoothed towards their target at
/// <see cref="Sensitivity"/> per second, back to 0 at <see cref="Gravity"/>), gamepad axes (with a dead
/// zone) and a value set by code such as an on-screen joystick. The strongest source wins.
/// </summary>
public sealed class VirtualAxis
{
    private readonly List<(KeyCode negative, KeyCode positive)> _keys = new();
    private readonly List<(GamepadAxis axis, bool invert)> _pads = new();
    private float _keyValue;

    public VirtualAxis(string name) { Name = name; }

    public string Name { get; }
    public float Sensitivity { get; set; } = 3f;
    public float Gravity { get; set; } = 3f;
    public float DeadZone { get; set; } = 0.15f;
    /// <summary>A value set by code (an on-screen stick); 0 when none.</summary>
    public float External { get; set; }

    public float Value { get; private set; }
    public float Raw { get; private set; }

    public IReadOnlyList<(KeyCode negative, KeyCode positive)> Keys => _keys;
    public IReadOnlyList<(GamepadAxis axis, bool invert)> GamepadAxes => _pads;

    public VirtualAxis AddKeys(KeyCode negative, KeyCode positive) { _keys.Add((negative, positive)); return this; }

    public VirtualAxis AddGamepad(GamepadAxis axis, bool invert = false) { _pads.Add((axis, invert)); return this; }

    internal void Update(InputFrame frame, float dt)
    {
        float keyTarget = 0f;
        foreach ((KeyCode neg, KeyCode pos) in _keys)
        {
            if (frame.KeysHeld.Contains(pos)) keyTarget += 1f;
            if (frame.KeysHeld.Contains(neg)) keyTarget -= 1f;
        }
        keyTarget = Math.Clamp(keyTarget, -1f, 1f);
        if (keyTarget != 0f && MathF.Sign(keyTarget) != MathF.Sign(_keyValue) && _keyValue != 0f) _keyValue = 0f;
        float speed = keyTarget == 0f ? Gravity : Sensitivity;
        _keyValue = MoveTowards(_keyValue, keyTarget, speed * dt);

        float pad = 0f;
        if (frame.GamepadConnected)
        {
            foreach ((GamepadAxis axis, bool invert) in _pads)
            {
                float v = frame.GamepadAxes[(int)axis];
                if (MathF.Abs(v) < DeadZone) v = 0f;
                else v = MathF.Sign(v) * (MathF.Abs(v) - DeadZone) / (1f - DeadZone);
                if (invert) v = -v;
                if (MathF.Abs(v) > MathF.Abs(pad)) pad = v;
            }
        }

        Value = Strongest(Strongest(_keyValue, pad), External);
        Raw = Strongest(Strongest(keyTarget, pad), External);
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
