using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>An input source that a test drives frame by frame: what it holds is what the next frame reads.
/// The setters return the script, so that steps chain.</summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>What the next frame will read.</summary>
    public InputFrame State { get; } = new();

    /// <inheritdoc/>
    public void Poll(InputFrame frame) => State.CopyTo(frame);

    /// <summary>Holds a key down.</summary>
    public ScriptedInput Press(KeyCode key) { State.KeysHeld.Add(key); return this; }

    /// <summary>Lets a key go.</summary>
    public ScriptedInput Release(KeyCode key) { State.KeysHeld.Remove(key); return this; }

    /// <summary>Holds a gamepad button down (and connects the pad).</summary>
    public ScriptedInput Press(GamepadButton b) { State.GamepadConnected = true; State.GamepadButtonsHeld.Add(b); return this; }

    /// <summary>Lets a gamepad button go.</summary>
    public ScriptedInput Release(GamepadButton b) { State.GamepadButtonsHeld.Remove(b); return this; }

    /// <summary>Puts a gamepad axis at <paramref name="value"/> (and connects the pad): sticks −1..1, triggers 0..1.</summary>
    public ScriptedInput Axis(GamepadAxis axis, float value) { State.GamepadConnected = true; State.GamepadAxes[(int)axis] = value; return this; }

    /// <summary>Moves the pointer to a window position in pixels.</summary>
    public ScriptedInput PointerAt(Vector2 position) { State.PointerPosition = position; return this; }

    /// <summary>Holds a mouse button down (0 left, 1 right, 2 middle).</summary>
    public ScriptedInput PointerDown(int button = 0) { State.PointerButtons[button] = true; return this; }

    /// <summary>Lets a mouse button go.</summary>
    public ScriptedInput PointerUp(int button = 0) { State.PointerButtons[button] = false; return this; }
}
