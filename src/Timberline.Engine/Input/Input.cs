using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Input;

/// <summary>The current host's input (<see cref="EngineHost.Current"/>), as read at the start of this frame
/// (frame step 3). Named actions are read through the host's <see cref="InputMap"/>; keys, buttons and
/// the pointer can also be read raw.</summary>
public static class Input
{
    private static InputState S => EngineHost.Current.Input;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => S.GetKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetButton(GamepadButton button) => S.GetButton(button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetButtonDown(GamepadButton button) => S.GetButtonDown(button);

    /// <summary>True in the frame the gamepad button came up.</summary>
    public static bool GetButtonUp(GamepadButton button) => S.GetButtonUp(button);

    /// <summary>True while the named action is held; false for an unknown name.</summary>
    public static bool GetButton(string actionName) => S.GetButton(actionName);

    /// <summary>True in the frame the named action became held; false for an unknown name.</summary>
    public static bool GetButtonDown(string actionName) => S.GetButtonDown(actionName);

    /// <summary>True in the frame the named action stopped being held; false for an unknown name.</summary>
    public static bool GetButtonUp(string actionName) => S.GetButtonUp(actionName);

    /// <summary>The gamepad axis as the pad reports it (sticks −1..1 with +Y up, triggers 0..1); 0 with no pad.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);

    /// <summary>True while a gamepad is connected.</summary>
    public static bool gamepadConnected => S.Current.GamepadConnected;

    /// <summary>The named action as an axis in −1..1, keys eased in and out; 0 for an unknown name.</summary>
    public static float GetAxis(string axisName) => S.GetAxis(axisName);

    /// <summary>The named action as an axis in −1..1, with no easing; 0 for an unknown name.</summary>
    public static float GetAxisRaw(string axisName) => S.GetAxisRaw(axisName);

    /// <summary>Sets the code-fed value of a named action (an on-screen stick); it holds until set again.</summary>
    public static void SetAxisExternal(string axisName, float value) => S.SetAxisExternal(axisName, value);

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 mousePosition => S.Current.PointerPosition;

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public static Vector2 mouseDelta => S.PointerDelta;

    /// <summary>Mouse wheel movement this frame (positive away from the player).</summary>
    public static float mouseScrollDelta => S.Current.ScrollDelta;

    /// <summary>The window's size in pixels.</summary>
    public static Vector2 screenSize => S.Current.ScreenSize;

    /// <summary>True in a frame in which some key went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            InputState s = S;
            foreach (KeyCode k in s.Current.KeysHeld)
                if (!s.Previous.KeysHeld.Contains(k)) return true;
            return false;
        }
    }
}
