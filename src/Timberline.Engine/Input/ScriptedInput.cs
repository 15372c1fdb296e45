using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>An input source that a test drives frame by frame: what it holds is what the next frame reads.</summary>
public sealed class ScriptedInput : IInputSource
{
    public InputFrame State { get; } = new();

    public void Poll(InputFrame frame) => State.CopyTo(frame);

    public ScriptedInput Press(KeyCode key) { State.KeysHeld.Add(key); return this; }
    public ScriptedInput Release(KeyCode key) { State.KeysHeld.Remove(key); return this; }
    public ScriptedInput Press(GamepadButton b) { State.GamepadConnected = true; State.GamepadButtonsHeld.Add(b); return this; }
    public ScriptedInput Release(GamepadButton b) { State.GamepadButtonsHeld.Remove(b); return this; }
    public ScriptedInput Axis(GamepadAxis axis, float value) { State.GamepadConnected = true; State.GamepadAxes[(int)axis] = value; return this; }
    public ScriptedInput PointerAt(Vector2 position) { State.PointerPosition = position; return this; }
    public ScriptedInput PointerDown(int button = 0) { State.PointerButtons[button] = true; return this; }
    public ScriptedInput PointerUp(int button = 0) { State.PointerButtons[button] = false; return this; }
}
