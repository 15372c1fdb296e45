using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Input;

/// <summary>The current host's input, as read at the start of this frame.</summary>
public static class Input
{
    private static InputState S => EngineHost.Current.Input;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    public static bool GetButton(GamepadButton button) => S.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => S.GetButtonDown(button);
    public static bool GetButtonUp(GamepadButton button) => S.GetButtonUp(button);
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);
    public static bool gamepadConnected => S.Current.GamepadConnected;
    /// <summary>Smoothed value of a named virtual axis in −1..1; 0 for an unknown name.</summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);
    public static void SetAxisExternal(string axisName, float value) => S.SetAxisExternal(axisName, value);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 mousePosition => S.Current.PointerPosition;
    public static Vector2 mouseDelta => S.PointerDelta;
    public static float mouseScrollDelta => S.Current.ScrollDelta;
    public static Vector2 screenSize => S.Current.ScreenSize;
    public static bool anyKeyDown => S.Current.KeysHeld.Any(k => !S.Previous.KeysHeld.Contains(k));
}
