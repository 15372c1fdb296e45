using Timberline.Game.Controls;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>The virtual input axes the HUD's on-screen controls feed. The truck's controller reads the
/// wheel's (and the on-screen pedals and steer buttons through its dashboard); the crane reads the two
/// crane axes, which the game's table of controls also binds to keys and sticks.</summary>
public static class HudAxes
{
    /// <summary>The on-screen wheel's turn, −1 left .. 1 right; the truck reads it with wheel steering on.</summary>
    public const string SteeringWheel = VehicleInputAxes.SteeringWheel;
    /// <summary>Slews the crane's base.</summary>
    public const string CraneBase = GameActions.CraneSlew;
    /// <summary>Turns the crane's grapple head.</summary>
    public const string CraneHead = GameActions.CraneHead;
}
