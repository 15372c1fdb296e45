using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>Where a truck model puts the things every truck has, so the shared parts of the rig can be
/// placed on it. Positions are in the root frame unless said otherwise.</summary>
internal sealed record TruckLayout
{
    /// <summary>Front faces of the two headlamps.</summary>
    public required Vector3 HeadlightLeft { get; init; }
    public required Vector3 HeadlightRight { get; init; }

    /// <summary>Mouth of the exhaust pipe.</summary>
    public required Vector3 ExhaustMouth { get; init; }

    /// <summary>The driver's eye, in the cab's frame.</summary>
    public required Vector3 DriverEye { get; init; }

    /// <summary>Top of the cab roof and the cab's rear face, for the cab camera.</summary>
    public required float CabTop { get; init; }
    public required float CabRearZ { get; init; }

    /// <summary>Foremost and rearmost points of the body, for the bumper deformers.</summary>
    public required float FrontZ { get; init; }
    public required float RearZ { get; init; }
    public required float BumperY { get; init; }

    /// <summary>Centre of the load floor (on the body, whose frame is the root's) and the inner size of the load space (width, height, length).</summary>
    public required Vector3 LoadFloorCentre { get; init; }
    public required Vector3 LoadSpace { get; init; }

    /// <summary>Length of the logs of the log load and their largest radius (the bottom row is fitted to the load space's width).</summary>
    public required float LogLength { get; init; }
    public required float LogRadius { get; init; }

    /// <summary>Rows of logs in the load pyramid and barrels across and along the floor.</summary>
    public required int LogRows { get; init; }
    public required int BarrelsAcross { get; init; }
    public required int BarrelsAlong { get; init; }

    /// <summary>The load floor is only bunk beams: the barrel load brings its own plank pallet.</summary>
    public bool BarrelPallet { get; init; }
}
