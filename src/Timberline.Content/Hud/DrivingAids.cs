namespace Timberline.Content.Hud;

/// <summary>The desktop player's aids the game scene put on the interface (<see cref="DrivingAidsBuilder"/>).</summary>
public sealed class DrivingAids
{
    public HudMiniMap Map { get; set; } = null!;
    public HudGuidance Guidance { get; set; } = null!;
    public HudRouteGuide Route { get; set; } = null!;
    public Engine.UI.Button RouteButton { get; set; } = null!;
    public HudDriveStatus Status { get; set; } = null!;
    public HudTouchControls TouchControls { get; set; } = null!;
    public HudKeyHints KeyHints { get; set; } = null!;
}
