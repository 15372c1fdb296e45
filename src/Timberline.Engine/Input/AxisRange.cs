namespace Timberline.Engine.Input;

/// <summary>Which part of a gamepad axis a binding reads.</summary>
public enum AxisRange
{
    /// <summary>The whole axis, −1..1.</summary>
    Full,
    /// <summary>Only the deflection above 0 (up or right on a stick; a trigger), read as 0..1.</summary>
    Positive,
    /// <summary>Only the deflection below 0 (down or left on a stick), read as 0..1.</summary>
    Negative,
}
