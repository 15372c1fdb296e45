using System;
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// The dimensions of a prop kind at scale 1, shared by its model and its colliders: the full size of
/// its box (base at local y = 0, centred on x and z; the bridge's local y = 0 is its deck top) and the
/// boxes its colliders are made of.
/// </summary>
public sealed class PropShape
{
    /// <summary>Length of the bridge model at scale 1 (deck along local Z).</summary>
    public const float BridgeLength = 36f;

    /// <summary>Width of the bridge deck between the rails.</summary>
    public const float BridgeWidth = 8f;

    /// <summary>Thickness of the bridge deck.</summary>
    public const float BridgeDeckThickness = 0.6f;

    private static readonly PropShape[] Shapes = Build();

    private PropShape(Vector3 size, params BoxShape[] colliders)
    {
        Size = size;
        Colliders = colliders;
    }

    public Vector3 Size { get; }

    public IReadOnlyList<BoxShape> Colliders { get; }

    public static PropShape Of(PropKind kind)
    {
        int index = (int)kind;
        if (index < 0 || index >= Shapes.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown prop kind.");
        return Shapes[index];
    }

    private static PropShape[] Build()
    {
        var shapes = new PropShape[Enum.GetValues<PropKind>().Length];
        shapes[(int)PropKind.Garage] = Solid(new Vector3(18f, 7f, 12f));
        shapes[(int)PropKind.SawmillShed] = Solid(new Vector3(26f, 7.5f, 12f));
        shapes[(int)PropKind.House] = Solid(new Vector3(9f, 7f, 8f));
        shapes[(int)PropKind.Barn] = Solid(new Vector3(14f, 9f, 20f));
        shapes[(int)PropKind.LogPile] = Solid(new Vector3(6.6f, 1.75f, 2.6f));
        shapes[(int)PropKind.Barrel] = Solid(new Vector3(0.7f, 1f, 0.7f));
        shapes[(int)PropKind.Rock] = Solid(new Vector3(2f, 1.4f, 2f));
        shapes[(int)PropKind.Fence] = new PropShape(new Vector3(0.2f, 1.3f, 4f), new BoxShape(new Vector3(0f, 0.65f, 0f), new Vector3(0.2f, 1.3f, 4f)));
        shapes[(int)PropKind.Crate] = Solid(new Vector3(1.2f, 1.2f, 1.2f));
        float rail = 1.1f;
        shapes[(int)PropKind.Bridge] = new PropShape(
            new Vector3(BridgeWidth + 0.6f, 5f, BridgeLength),
            new BoxShape(new Vector3(0f, -BridgeDeckThickness * 0.5f, 0f), new Vector3(BridgeWidth + 0.6f, BridgeDeckThickness, BridgeLength)),
            new BoxShape(new Vector3(-(BridgeWidth + 0.3f) * 0.5f, rail * 0.5f, 0f), new Vector3(0.3f, rail, BridgeLength)),
            new BoxShape(new Vector3((BridgeWidth + 0.3f) * 0.5f, rail * 0.5f, 0f), new Vector3(0.3f, rail, BridgeLength)));
        return shapes;
    }

    private static PropShape Solid(Vector3 size) => new(size, new BoxShape(new Vector3(0f, size.Y * 0.5f, 0f), size));
}
