

namespace Timberline.Content.World;

/// <summary>What covers the ground at a terrain sample; the terrain's colours follow it. Rock on
/// steep slopes comes from the shape of the ground, not from this map.</summary>
public enum GroundCover : byte
{
    Grass,
    ForestFloor,
    DirtRoad,
    ForestTrack,
    Yard,
    Mud,
    Sand,
    RiverBed,
    Snow,
    SnowTrack,
}
