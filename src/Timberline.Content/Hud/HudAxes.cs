using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>The virtual input axes the HUD feeds. The truck's controller reads the driving ones (and the
/// on-screen pedals and steer buttons through its dashboard); the crane reads the two crane axes.</summary>
public static class HudAxes
{
    /// <summary>The on-screen wheel's turn, −1 left .. 1 right; the truck reads it with wheel steering on.</summary>
    public const string SteeringWheel = VehicleInputAxes.SteeringWheel;
    /// <summary>Slews the crane's base.</summary>
    public const string CraneBase = "RotationStickHor3";
    /// <summary>Turns the crane's grapple head.</summary>
    public const string CraneHead = "RotationHandHor3";
}
