namespace Timberline.Engine.Input;

/// <summary>Gamepad buttons by position (an Xbox-style layout).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A / Cross).</summary>
    South,
    /// <summary>The right face button (B / Circle).</summary>
    East,
    /// <summary>The left face button (X / Square).</summary>
    West,
    /// <summary>The top face button (Y / Triangle).</summary>
    North,
    /// <summary>The left shoulder button (LB).</summary>
    LeftShoulder,
    /// <summary>The right shoulder button (RB).</summary>
    RightShoulder,
    /// <summary>The left trigger pulled far enough to count as a button (LT).</summary>
    LeftTrigger,
    /// <summary>The right trigger pulled far enough to count as a button (RT).</summary>
    RightTrigger,
    /// <summary>The left middle button (Back / View / Select).</summary>
    Select,
    /// <summary>The right middle button (Start / Menu).</summary>
    Start,
    /// <summary>The left stick pressed in.</summary>
    LeftStick,
    /// <summary>The right stick pressed in.</summary>
    RightStick,
    /// <summary>The d-pad's up.</summary>
    DpadUp,
    /// <summary>The d-pad's down.</summary>
    DpadDown,
    /// <summary>The d-pad's left.</summary>
    DpadLeft,
    /// <summary>The d-pad's right.</summary>
    DpadRight,
}
