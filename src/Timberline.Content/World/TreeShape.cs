using System;

namespace Timberline.Content.World;

/// <summary>The dimensions of a tree kind at scale 1, shared by its model and its trunk collider.</summary>
public readonly record struct TreeShape(float TrunkRadius, float TrunkHeight, float CrownRadius, float Height)
{
    public static TreeShape Of(TreeKind kind) => kind switch
    {
        TreeKind.Spruce => new TreeShape(0.28f, 2.2f, 2.4f, 11f),
        TreeKind.Pine => new TreeShape(0.24f, 7.5f, 2.2f, 13f),
        TreeKind.Birch => new TreeShape(0.18f, 4.5f, 2.0f, 9f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown tree kind."),
    };
}
