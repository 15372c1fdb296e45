using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>One host's input: this frame and the last, so that presses and releases can be told apart,
/// and the named virtual axes.</summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);

    public InputState()
    {
        Define("Horizontal").AddKeys(KeyCode.A, KeyCode.D).AddKeys(KeyCode.LeftArrow, KeyCode.RightArrow).AddGamepad(GamepadAxis.LeftX);
        Define("Vertical").AddKeys(KeyCode.S, KeyCode.W).AddKeys(KeyCode.DownArrow, KeyCode.UpArrow).AddGamepad(GamepadAxis.LeftY);
    }

    public IInputSource? Source { get; set; }

    public InputFrame Current => _current;
    public InputFrame Previous => _previous;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Defines (or returns the existing) axis of this name.</summary>
    public VirtualAxis Define(string name)
    {
        if (!_axes.TryGetValue(name, out VirtualAxis? axis))
        {
            axis = new VirtualAxis(name);
            _axes[name] = axis;
        }
        return axis;
    }

    public VirtualAxis? Axis(string name) => _axes.TryGetValue(name, out VirtualAxis? a) ? a : null;

    public IEnumerable<VirtualAxis> Axes => _axes.Values;

    /// <summary>Frame step 3: reads the source and updates the axes.</summary>
    internal void Poll(float unscaledDelta)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        if (Source is not null) Source.Poll(_current);
        else _current.PointerPosition = _previous.PointerPosition;
        PointerDelta = _current.PointerPosition - _previous.PointerPosition;
        foreach (VirtualAxis a in _axes.Values) a.Update(_current, unscaledDelta);
    }

    public bool GetKey(KeyCode k) => _current.KeysHeld.Contains(k);
    public bool GetKeyDown(KeyCode k) => _current.KeysHeld.Contains(k) && !_previous.KeysHeld.Contains(k);
    public bool GetKeyUp(KeyCode k) => !_current.KeysHeld.Contains(k) && _previous.KeysHeld.Contains(k);
    public bool GetButton(GamepadButton b) => _current.GamepadButtonsHeld.Contains(b);
    public bool GetButtonDown(GamepadButton b) => _current.GamepadButtonsHeld.Contains(b) && !_previous.GamepadButtonsHeld.Contains(b);
    public bool GetButtonUp(GamepadButton b) => !_current.GamepadButtonsHeld.Contains(b) && _previous.GamepadButtonsHeld.Contains(b);
    public bool GetMouseButton(int b) => (uint)b < 3 && _current.PointerButtons[b];
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && _current.PointerButtons[b] && !_previous.PointerButtons[b];
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && !_current.PointerButtons[b] && _previous.PointerButtons[b];
    public float GetAxis(string name) => _axes.TryGetValue(name, out VirtualAxis? a) ? a.Value : 0f;
    public float GetAxisRaw(string name) => _axes.TryGetValue(name, out VirtualAxis? a) ? a.Raw : 0f;
    public float GetGamepadAxis(GamepadAxis axis) => _current.GamepadConnected ? _current.GamepadAxes[(int)axis] : 0f;

    /// <summary>Sets the code-fed value of a named axis (an on-screen stick); it holds until set again.</summary>
    public void SetAxisExternal(string name, float value) => Define(name).External = Math.Clamp(value, -1f, 1f);
}
