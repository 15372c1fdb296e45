

namespace Timberline.Content.World;

/// <summary>What carries a road at a point: the ground, the bridge deck or the ford's shallow water.</summary>
public enum RoadSurface
{
    Ground,
    Bridge,
    Ford,
}
