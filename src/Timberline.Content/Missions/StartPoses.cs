using System.Linq;
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Levels;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Game.Core;

namespace Timberline.Content.Missions;

/// <summary>The start of each level for the mission builder: a <see cref="StartPlanner"/> pose for the
/// truck the level drives (in Career the player may bring any truck, so the room is the largest one's)
/// and its trailer.</summary>
public static class StartPoses
{
    /// <summary>A log trailer's length behind the truck's rear: from its drawbar eye to its tail.</summary>
    public const float TrailerLength = 8f;

    public static StartPoseFor For(WorldLayout world, RoadGraph roads)
    {
        var planner = new StartPlanner(world, roads);
        return (regime, def, spot, firstTarget) =>
        {
            (float length, float width) = Footprint(regime, def);
            (Vector3 at, float yaw) = planner.Plan(spot, firstTarget, length, width, def.Trailer ? TrailerLength : 0f);
            return (at, Headings.ToRotation(yaw));
        };
    }

    /// <summary>Length and width of the truck a level may be driven with.</summary>
    public static (float length, float width) Footprint(GameRegime regime, LevelDefinition def)
    {
        if (regime == GameRegime.Story)
        {
            Vector3 size = TruckDesigns.For(def.CarType).Size;
            return (size.Z, size.X);
        }
        return (TruckDesigns.All.Max(d => d.Size.Z), TruckDesigns.All.Max(d => d.Size.X));
    }
}
