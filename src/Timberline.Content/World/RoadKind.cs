

namespace Timberline.Content.World;

/// <summary>How a road is built: a wide graded dirt road or a narrow forest track.</summary>
public enum RoadKind
{
    DirtRoad,
    ForestTrack,
}
