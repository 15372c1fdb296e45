using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// The river: its centreline, a flat water surface at <see cref="WaterLevel"/>, the width of the
/// water and of the valley carved around it.
/// </summary>
public sealed class River
{
    public River(Polyline path, float waterLevel, float waterHalfWidth, float valleyHalfWidth, float floorHeight, float bedHeight)
    {
        Path = path;
        WaterLevel = waterLevel;
        WaterHalfWidth = waterHalfWidth;
        ValleyHalfWidth = valleyHalfWidth;
        FloorHeight = floorHeight;
        BedHeight = bedHeight;
    }

    public Polyline Path { get; }

    /// <summary>Height of the water surface.</summary>
    public float WaterLevel { get; }

    /// <summary>Half the width of open water, from the centreline to where the banks rise out of it.</summary>
    public float WaterHalfWidth { get; }

    /// <summary>Half the width of the valley that the river has carved.</summary>
    public float ValleyHalfWidth { get; }

    /// <summary>Height of the flat valley floor beside the banks.</summary>
    public float FloorHeight { get; }

    /// <summary>Height of the river bed in mid-stream.</summary>
    public float BedHeight { get; }

    /// <summary>Distance from a ground-plane point to the centreline.</summary>
    public float DistanceTo(Vector2 point) => Path.DistanceTo(point, out _);
}
