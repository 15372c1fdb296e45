using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// The hand-made design of the world: its size, the river's course, the mountain ridge, where the
/// landmarks stand and how the roads run. The seed changes only the small-scale shape of the ground
/// and the scatter of trees and rocks; everything level data relies on is fixed here.
/// </summary>
public static class WorldPlan
{
    /// <summary>Side of the square world in metres, centred on the origin.</summary>
    public const float Size = 1280f;

    /// <summary>Half the side of the area the truck may use; beyond it the ground rises to the rim.</summary>
    public const float PlayableHalfSize = 600f;

    public const float CellSize = 2f;

    public const float ChunkSize = 64f;

    public const float WaterLevel = 5f;

    public const float DirtRoadWidth = 7f;

    public const float ForestTrackWidth = 5f;

    /// <summary>The steepest grade the road profiles are built to (rise over run).</summary>
    public const float DesignGrade = 0.11f;

    /// <summary>Height above which the ground is snow-covered.</summary>
    public const float SnowLine = 46f;

    /// <summary>How far the ground sinks under a mud field (the mud's surface stays at the old level).</summary>
    public const float MudDepth = 0.12f;

    /// <summary>Depth of water over the ford's stone bed.</summary>
    public const float FordDepth = 0.35f;

    /// <summary>The river's course, north-west to south-east.</summary>
    public static readonly Vector2[] RiverCourse =
    {
        new(-300f, 700f), new(-220f, 420f), new(-120f, 220f), new(-40f, 40f),
        new(20f, -120f), new(120f, -320f), new(200f, -500f), new(260f, -700f),
    };

    /// <summary>The mountain ridge's crest line, west to east; the pass crosses it at <see cref="PassPoint"/>.</summary>
    public static readonly Vector2 RidgeStart = new(120f, 330f);
    public static readonly Vector2 RidgeEnd = new(720f, 290f);
    public static readonly Vector2 PassPoint = new(380f, 315f);

    /// <summary>Where the bridge and the ford cross the river (moved onto the river's centreline).</summary>
    public static readonly Vector2 BridgeSite = new(-67f, 100f);
    public static readonly Vector2 FordSite = new(110f, -300f);

    public static readonly LandmarkPlan[] Landmarks =
    {
        new(WorldNames.StartYard, LandmarkKind.StartYard, new(-430f, -400f), new(70f, 60f), 0f),
        new(WorldNames.Sawmill, LandmarkKind.Sawmill, new(-430f, 140f), new(90f, 70f), 0f),
        new(WorldNames.LoggingSite1, LandmarkKind.LoggingSite, new(-470f, 440f), new(60f, 50f), 0f),
        new(WorldNames.LoggingSite2, LandmarkKind.LoggingSite, new(400f, 520f), new(60f, 50f), 0f),
        new(WorldNames.Village, LandmarkKind.Village, new(250f, 40f), new(110f, 90f), 0f),
        new(WorldNames.Farm, LandmarkKind.Farm, new(420f, -300f), new(90f, 70f), 0f),
    };

    /// <summary>The road network; a road that joins another comes after it.</summary>
    public static readonly RoadPlan[] Roads =
    {
        new(WorldNames.YardToSawmill, RoadKind.DirtRoad, WorldNames.StartYard, WorldNames.Sawmill,
            new Vector2[] { new(-430f, -378f), new(-420f, -320f), new(-398f, -200f), new(-418f, -70f), new(-440f, 30f), new(-430f, 112f) }),
        new(WorldNames.SawmillToVillage, RoadKind.DirtRoad, WorldNames.Sawmill, WorldNames.Village,
            new Vector2[] { new(-392f, 140f), new(-320f, 128f), new(-220f, 96f), new(40f, 128f), new(130f, 70f), new(203f, 40f) },
            Crossing: WorldNames.Bridge, CrossingIndex: 3),
        new(WorldNames.SawmillToLoggingSite1, RoadKind.ForestTrack, WorldNames.Sawmill, WorldNames.LoggingSite1,
            new Vector2[] { new(-430f, 168f), new(-445f, 240f), new(-485f, 330f), new(-470f, 422f) }),
        new(WorldNames.YardToFarm, RoadKind.DirtRoad, WorldNames.StartYard, WorldNames.Farm,
            new Vector2[] { new(-403f, -400f), new(-320f, -372f), new(-190f, -345f), new(-60f, -335f), new(220f, -292f), new(300f, -298f), new(383f, -300f) },
            Crossing: WorldNames.Ford, CrossingIndex: 4),
        new(WorldNames.VillageToFarm, RoadKind.DirtRoad, WorldNames.Village, WorldNames.Farm,
            new Vector2[] { new(280f, 3f), new(310f, -80f), new(365f, -170f), new(405f, -225f), new(420f, -273f) }),
        new(WorldNames.PassRoad, RoadKind.DirtRoad, WorldNames.Village, WorldNames.LoggingSite2,
            new Vector2[] { new(250f, 77f), new(300f, 140f), new(420f, 180f), new(470f, 240f), new(420f, 290f), new(380f, 320f), new(330f, 380f), new(350f, 450f), new(400f, 502f) }),
        new(WorldNames.LoggingSite2Track, RoadKind.ForestTrack, WorldNames.LoggingSite2, WorldNames.SawmillToVillage,
            new Vector2[] { new(378f, 520f), new(250f, 500f), new(120f, 430f), new(40f, 330f), new(0f, 220f), new(20f, 125f) },
            JoinsRoad: WorldNames.SawmillToVillage),
        new(WorldNames.FarmLoop, RoadKind.ForestTrack, WorldNames.Farm, WorldNames.YardToFarm,
            new Vector2[] { new(457f, -300f), new(530f, -380f), new(500f, -480f), new(400f, -550f), new(300f, -510f), new(262f, -420f), new(245f, -295f) },
            JoinsRoad: WorldNames.YardToFarm),
        new(WorldNames.YardWestTrack, RoadKind.ForestTrack, WorldNames.StartYard, WorldNames.YardToSawmill,
            new Vector2[] { new(-457f, -400f), new(-530f, -330f), new(-560f, -200f), new(-520f, -90f), new(-425f, -45f) },
            JoinsRoad: WorldNames.YardToSawmill),
    };

    public static readonly MudFieldPlan[] MudFields =
    {
        new("MudField1", WorldNames.YardToSawmill, 0.45f, 30f),
        new("MudField2", WorldNames.YardToFarm, 0.3f, 34f),
        new("MudField3", WorldNames.SawmillToLoggingSite1, 0.55f, 26f),
        new("MudField4", WorldNames.FarmLoop, 0.5f, 30f),
        new("MudField5", WorldNames.LoggingSite2Track, 0.4f, 28f),
    };
}
