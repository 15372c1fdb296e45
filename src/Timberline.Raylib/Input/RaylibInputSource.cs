using System.Numerics;
using System.Text;
using Timberline.Engine.Input;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Timberline.Raylib.Input;

/// <summary>
/// The window's keyboard, mouse (standing in for the touch) and first gamepad, read once per frame in
/// frame step 3. It reports devices only: what a key or stick means is the game's input map's business.
/// An <see cref="Override"/> source (a test script) replaces the devices; the window size is reported
/// either way.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // Some pads report 0 for a trigger until it is first moved, others −1 at rest; a trigger counts from
    // 0 until it has been seen below zero.
    private readonly bool[] _triggerSeenNegative = new bool[2];
    private readonly StringBuilder _typed = new();

    /// <summary>When set, input comes from here instead of the devices (the window size still comes from the window).</summary>
    public IInputSource? Override { get; set; }

    public void Poll(InputFrame frame)
    {
        var size = new Vector2(GetScreenWidth(), GetScreenHeight());
        if (Override is not null)
        {
            Override.Poll(frame);
            frame.ScreenSize = size;
            return;
        }
        frame.ScreenSize = size;
        foreach ((KeyCode key, RL.KeyboardKey rk) in KeyMap.Keys)
            if (IsKeyDown(rk)) frame.KeysHeld.Add(key);
        frame.PointerPosition = GetMousePosition();
        frame.PointerButtons[0] = IsMouseButtonDown(RL.MouseButton.Left);
        frame.PointerButtons[1] = IsMouseButtonDown(RL.MouseButton.Right);
        frame.PointerButtons[2] = IsMouseButtonDown(RL.MouseButton.Middle);
        frame.ScrollDelta = GetMouseWheelMove();
        _typed.Clear();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        frame.Text = _typed.ToString();

        frame.GamepadConnected = IsGamepadAvailable(0);
        if (!frame.GamepadConnected) return;
        foreach ((GamepadButton b, RL.GamepadButton rb) in KeyMap.Buttons)
            if (IsGamepadButtonDown(0, rb)) frame.GamepadButtonsHeld.Add(b);
        frame.GamepadAxes[(int)GamepadAxis.LeftX] = GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX);
        // raylib's stick Y grows downwards; the engine's grows up.
        frame.GamepadAxes[(int)GamepadAxis.LeftY] = -GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY);
        frame.GamepadAxes[(int)GamepadAxis.RightX] = GetGamepadAxisMovement(0, RL.GamepadAxis.RightX);
        frame.GamepadAxes[(int)GamepadAxis.RightY] = -GetGamepadAxisMovement(0, RL.GamepadAxis.RightY);
        frame.GamepadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(0, GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger));
        frame.GamepadAxes[(int)GamepadAxis.RightTrigger] = Trigger(1, GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger));
    }

    private float Trigger(int i, float raw)
    {
        if (raw < -0.5f) _triggerSeenNegative[i] = true;
        float v = _triggerSeenNegative[i] ? (raw + 1f) * 0.5f : raw;
        return Math.Clamp(v, 0f, 1f);
    }
}
