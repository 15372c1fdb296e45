namespace Timberline.Vehicles;

/// <summary>What a dashboard button does.</summary>
public enum DashboardButtonKind
{
    Gas,
    Brake,
    Left,
    Right,
    Handbrake,
    /// <summary>Switches tow mode on every vehicle the player controls.</summary>
    Tow,
}
