using System;
using Timberline.Engine.Input;

namespace Timberline.Game.Controls;

/// <summary>What a frame of input says while the settings screen waits for a new control.</summary>
public enum CaptureResult
{
    /// <summary>Nothing new pressed yet.</summary>
    Waiting,
    /// <summary>A control was pressed; it is the new binding.</summary>
    Captured,
    /// <summary>Esc: keep the binding as it was.</summary>
    Cancelled,
    /// <summary>Delete or Backspace: bind nothing.</summary>
    Cleared,
}

/// <summary>
/// Reads the control a player presses for a binding: a key that went down this frame, or a gamepad
/// button, or a stick or trigger pushed past <see cref="AxisPoint"/> this frame. Esc cancels and Delete
/// or Backspace clears, on either device, so those three keys cannot be bound from the list.
/// </summary>
public static class BindingCapture
{
    /// <summary>How far a stick or trigger must be pushed to count as chosen.</summary>
    public const float AxisPoint = 0.6f;

    public static CaptureResult Read(InputState input, InputDevice device, bool fullAxis, out InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(input);
        binding = default;
        if (input.GetKeyDown(KeyCode.Escape)) return CaptureResult.Cancelled;
        if (input.GetKeyDown(KeyCode.Delete) || input.GetKeyDown(KeyCode.Backspace)) return CaptureResult.Cleared;
        if (device == InputDevice.Keyboard)
        {
            foreach (KeyCode key in input.Current.KeysHeld)
            {
                if (input.Previous.KeysHeld.Contains(key) || key == KeyCode.None) continue;
                binding = InputBinding.Key(key);
                return CaptureResult.Captured;
            }
            return CaptureResult.Waiting;
        }
        if (device != InputDevice.Gamepad || !input.Current.GamepadConnected) return CaptureResult.Waiting;
        foreach (GamepadButton button in input.Current.GamepadButtonsHeld)
        {
            if (input.Previous.GamepadButtonsHeld.Contains(button)) continue;
            binding = InputBinding.Button(button);
            return CaptureResult.Captured;
        }
        for (int i = 0; i < input.Current.GamepadAxes.Length; i++)
        {
            float now = input.Current.GamepadAxes[i];
            float before = input.Previous.GamepadConnected ? input.Previous.GamepadAxes[i] : 0f;
            if (MathF.Abs(now) < AxisPoint || MathF.Abs(before) >= AxisPoint) continue;
            var axis = (GamepadAxis)i;
            if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
            {
                if (now < AxisPoint) continue;
                binding = InputBinding.Trigger(axis);
            }
            else
            {
                binding = InputBinding.Stick(axis, fullAxis ? AxisRange.Full : now > 0f ? AxisRange.Positive : AxisRange.Negative);
            }
            return CaptureResult.Captured;
        }
        return CaptureResult.Waiting;
    }
}
