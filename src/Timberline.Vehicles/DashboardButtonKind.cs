namespace Timberline.Vehicles;

/// <summary>What a dashboard button does.</summary>
public enum DashboardButtonKind
{
    /// <summary>Throttle while held (the vertical control forward).</summary>
    Gas,
    /// <summary>Brake while held, or reverse from a standstill (the vertical control back).</summary>
    Brake,
    /// <summary>Steer left while held (not with the on-screen wheel or tilt steering).</summary>
    Left,
    /// <summary>Steer right while held (not with the on-screen wheel or tilt steering).</summary>
    Right,
    /// <summary>Handbrake while held.</summary>
    Handbrake,
    /// <summary>Flips tow mode (<see cref="VehicleController.towOn"/>) on every active vehicle controller whose
    /// <see cref="VehicleController.canControl"/> is set, at each press.</summary>
    Tow,
}
