namespace Timberline.Content.Hud;

/// <summary>The virtual input axes the HUD feeds. The truck's controller reads the driving ones; the
/// crane reads the two crane axes by name.</summary>
public static class HudAxes
{
    /// <summary>Steering, −1 left .. 1 right (keys A/D and arrows, left stick, wheel, steer buttons).</summary>
    public const string Horizontal = "Horizontal";
    /// <summary>Gas (+) and brake/reverse (−) (keys W/S and arrows, left stick, triggers, pedals).</summary>
    public const string Vertical = "Vertical";
    /// <summary>Handbrake, 0 or 1 (Space, gamepad A, the handbrake button).</summary>
    public const string Handbrake = "Handbrake";
    /// <summary>Slews the crane's base.</summary>
    public const string CraneBase = "RotationStickHor3";
    /// <summary>Turns the crane's grapple head.</summary>
    public const string CraneHead = "RotationHandHor3";
}
