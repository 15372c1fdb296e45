using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Content.Missions;
using Timberline.Content.Traffic;
using Timberline.Content.World;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Content.Scenes;

/// <summary>The main objects of a built "game" scene.</summary>
public sealed class GameSceneObjects
{
    public required WorldLayout World { get; init; }
    public required WorldScene WorldScene { get; init; }
    public required HudRefs Hud { get; init; }
    public required LevelCatalog Catalog { get; init; }
    public required GameManager Manager { get; init; }
    public required MissionObjects Missions { get; init; }
    public required CarView[] Cars { get; init; }
    public required Camera Camera { get; init; }
    public required Timberline.Game.Vehicle.DrivoCamManager Cams { get; init; }
    public required Light Sun { get; init; }
    public required AudioManager Audio { get; init; }
    /// <summary>The waypoints, bots and traffic (null when the host has traffic switched off).</summary>
    public TrafficObjects? Traffic { get; init; }
    /// <summary>The map, guidance, route, speedometer and on-screen-control visibility.</summary>
    public DrivingAids? Aids { get; init; }
}
