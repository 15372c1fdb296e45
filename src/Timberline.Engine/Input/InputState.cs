using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>One host's input: this frame's raw input and the last frame's, so that presses and releases
/// can be told apart, and the host's <see cref="InputMap"/> of named actions. Polled in frame step 3;
/// reached as <c>EngineHost.Input</c> or through the <see cref="Input"/> facade.</summary>
public sealed class InputState
{
    private InputFrame _current = new();
    private InputFrame _previous = new();

    /// <summary>Makes the input of a new host: empty frames and a map with the conventional axes.</summary>
    public InputState()
    {
        Map = new InputMap(this);
    }

    /// <summary>Where the raw input comes from: the backend's devices, or a test script. With none the
    /// frames stay empty (the pointer stays where it was).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>This host's named actions and their contexts.</summary>
    public InputMap Map { get; }

    /// <summary>This frame's raw input.</summary>
    public InputFrame Current => _current;

    /// <summary>The last frame's raw input.</summary>
    public InputFrame Previous => _previous;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Frame step 3: reads the source, then lets the map advance its actions.</summary>
    internal void Poll(float unscaledDelta)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        if (Source is not null) Source.Poll(_current);
        else _current.PointerPosition = _previous.PointerPosition;
        PointerDelta = _current.PointerPosition - _previous.PointerPosition;
        Map.Advance(unscaledDelta);
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode k) => _current.KeysHeld.Contains(k);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode k) => _current.KeysHeld.Contains(k) && !_previous.KeysHeld.Contains(k);

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(KeyCode k) => !_current.KeysHeld.Contains(k) && _previous.KeysHeld.Contains(k);

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetButton(GamepadButton b) => _current.GamepadButtonsHeld.Contains(b);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetButtonDown(GamepadButton b) => _current.GamepadButtonsHeld.Contains(b) && !_previous.GamepadButtonsHeld.Contains(b);

    /// <summary>True in the frame the gamepad button came up.</summary>
    public bool GetButtonUp(GamepadButton b) => !_current.GamepadButtonsHeld.Contains(b) && _previous.GamepadButtonsHeld.Contains(b);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held; false for any other number.</summary>
    public bool GetMouseButton(int b) => (uint)b < 3 && _current.PointerButtons[b];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool GetMouseButtonDown(int b) => (uint)b < 3 && _current.PointerButtons[b] && !_previous.PointerButtons[b];

    /// <summary>True in the frame the mouse button came up.</summary>
    public bool GetMouseButtonUp(int b) => (uint)b < 3 && !_current.PointerButtons[b] && _previous.PointerButtons[b];

    /// <summary>The gamepad axis as the pad reports it (sticks −1..1 with +Y up, triggers 0..1); 0 with no pad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _current.GamepadConnected ? _current.GamepadAxes[(int)axis] : 0f;

    /// <summary>The named action as an axis, −1..1 with keys eased; 0 for an unknown name.</summary>
    public float GetAxis(string name) => Map.GetAxis(name);

    /// <summary>The named action as an axis, −1..1 with no easing; 0 for an unknown name.</summary>
    public float GetAxisRaw(string name) => Map.GetAxisRaw(name);

    /// <summary>True while the named action is held; false for an unknown name.</summary>
    public bool GetButton(string name) => Map.GetButton(name);

    /// <summary>True in the frame the named action became held.</summary>
    public bool GetButtonDown(string name) => Map.GetButtonDown(name);

    /// <summary>True in the frame the named action stopped being held.</summary>
    public bool GetButtonUp(string name) => Map.GetButtonUp(name);

    /// <summary>Sets the code-fed value of a named action (an on-screen stick); it holds until set again.</summary>
    public void SetAxisExternal(string name, float value) => Map.SetExternal(name, value);
}
