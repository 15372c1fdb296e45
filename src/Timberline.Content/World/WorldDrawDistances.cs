namespace Timberline.Content.World;

/// <summary>
/// How far the world is drawn, fitted to the draw budget (about 50k triangles in view under software
/// GL): terrain chunks switch to their coarse mesh, and trees and small props stop being drawn, at
/// these distances from the camera; the fog hides everything beyond <see cref="FogEnd"/>.
/// </summary>
public static class WorldDrawDistances
{
    /// <summary>A terrain chunk whose centre is nearer the camera than this uses its full mesh.</summary>
    public const float TerrainNear = 150f;

    public const float Trees = 190f;

    /// <summary>A tree nearer the camera than this is drawn with its full model, further off with its
    /// far model (<see cref="Meshes.TreeMeshes.BuildFar"/>): at this distance an 11 m spruce is some
    /// 75 pixels tall at 720 lines, small enough that the simpler outline does not show as a change.</summary>
    public const float TreeDetail = 80f;

    public const float SmallProps = 150f;

    public const float FogStart = 140f;

    public const float FogEnd = 440f;
}
