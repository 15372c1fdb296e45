namespace Timberline.Engine.Input;

/// <summary>Gamepad axes; sticks are −1..1 with +Y up, triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
