using Timberline.Engine.Input;

namespace Timberline.Raylib.Input;

/// <summary>
/// The bindings a desktop player expects, added to the engine's named axes: W/S/A/D and the arrows to
/// drive, the left stick to steer, the right trigger for throttle and the left one for brake and
/// reverse, Space for the handbrake, Q/E and Z/X (or the right stick) for the crane's base and grapple.
/// Single keys (C camera, H horn, L lights, Esc pause) are read by the game with <c>Input.GetKeyDown</c>.
/// </summary>
public static class DesktopBindings
{
    public const string Handbrake = "Handbrake";
    public const string CraneBase = "RotationStickHor3";
    public const string CraneGrapple = "RotationHandHor3";

    public static void Apply(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        VirtualAxis vertical = input.Define("Vertical");
        if (!vertical.GamepadAxes.Contains((GamepadAxis.RightTrigger, false))) vertical.AddGamepad(GamepadAxis.RightTrigger);
        if (!vertical.GamepadAxes.Contains((GamepadAxis.LeftTrigger, true))) vertical.AddGamepad(GamepadAxis.LeftTrigger, invert: true);
        VirtualAxis handbrake = input.Define(Handbrake);
        if (handbrake.Keys.Count == 0) handbrake.AddKeys(KeyCode.None, KeyCode.Space);
        VirtualAxis craneBase = input.Define(CraneBase);
        if (craneBase.Keys.Count == 0) craneBase.AddKeys(KeyCode.Q, KeyCode.E).AddGamepad(GamepadAxis.RightX);
        VirtualAxis grapple = input.Define(CraneGrapple);
        if (grapple.Keys.Count == 0) grapple.AddKeys(KeyCode.Z, KeyCode.X).AddGamepad(GamepadAxis.RightY);
    }
}
