using System.Numerics;

namespace Timberline.Content.World;

/// <summary>The roadside things a truck can crush, dent or knock over.</summary>
public enum RoadsideKind
{
    Bush,
    HayBale,
    Wreck,
    Scrap,
    Sign,
}

/// <summary>One roadside thing: where it stands on the ground, its heading, and which of its kind's
/// shared meshes it uses.</summary>
public readonly record struct RoadsidePiece(RoadsideKind Kind, Vector3 Position, float Yaw, int Variant)
{
    /// <summary>Radius of ground it takes, for keeping it clear of roads and other things.</summary>
    public float Radius => Kind switch
    {
        RoadsideKind.Bush => Meshes.RoadsideMeshes.BushRadius,
        RoadsideKind.HayBale => Meshes.RoadsideMeshes.BaleLength * 0.5f + 0.2f,
        RoadsideKind.Wreck => Meshes.RoadsideMeshes.WreckSize.Z * 0.5f,
        RoadsideKind.Scrap => 1.6f,
        _ => Meshes.RoadsideMeshes.SignWidth * 0.5f,
    };
}
