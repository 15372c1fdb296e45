namespace Timberline.Engine.Input;

/// <summary>Gamepad axes; sticks are −1..1 with +X right and +Y up, triggers 0 (released) .. 1 (pulled).</summary>
public enum GamepadAxis
{
    /// <summary>The left stick across.</summary>
    LeftX,
    /// <summary>The left stick up and down.</summary>
    LeftY,
    /// <summary>The right stick across.</summary>
    RightX,
    /// <summary>The right stick up and down.</summary>
    RightY,
    /// <summary>The left trigger's travel.</summary>
    LeftTrigger,
    /// <summary>The right trigger's travel.</summary>
    RightTrigger,
}
