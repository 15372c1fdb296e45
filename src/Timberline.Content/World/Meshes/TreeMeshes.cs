using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// Low-poly tree models, one per kind, standing at the origin at scale 1 with the dimensions of
/// <see cref="TreeShape"/>: a trunk and a few flat-shaded crowns, a few dozen triangles each, so
/// the renderer can draw thousands of them as instances.
/// </summary>
public static class TreeMeshes
{
    public static MeshData Build(TreeKind kind) => kind switch
    {
        TreeKind.Spruce => Spruce(),
        TreeKind.Pine => Pine(),
        TreeKind.Birch => Birch(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown tree kind."),
    };

    /// <summary>
    /// The far model of a kind: the same outline and colours from a third of the triangles, drawn
    /// beyond <see cref="WorldDrawDistances.TreeDetail"/>, where a tree is a few dozen pixels tall and
    /// already greyed by the fog. Software GL pays per triangle and per instance vertex, and most of
    /// the forest in view stands that far off.
    /// </summary>
    public static MeshData BuildFar(TreeKind kind) => kind switch
    {
        TreeKind.Spruce => FarSpruce(),
        TreeKind.Pine => FarPine(),
        TreeKind.Birch => FarBirch(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown tree kind."),
    };

    /// <summary>Two cones where the near model has three; the lower keeps its underside, which shows
    /// from below on a slope.</summary>
    private static MeshData FarSpruce()
    {
        TreeShape s = TreeShape.Of(TreeKind.Spruce);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, new Vector3(0f, 3f, 0f), s.TrunkRadius, s.TrunkRadius * 0.7f, 3, Palette.Bark, capFrom: false, capTo: false);
        b.AddFrustum(new Vector3(0f, s.TrunkHeight, 0f), new Vector3(0f, 7.6f, 0f), s.CrownRadius, 0f, 5, Palette.Shade(Palette.SpruceNeedles, 0.93f), capFrom: true, capTo: false);
        b.AddFrustum(new Vector3(0f, 5.6f, 0f), new Vector3(0f, s.Height, 0f), s.CrownRadius * 0.62f, 0f, 5, Palette.Shade(Palette.SpruceNeedles, 1.08f), capFrom: false, capTo: false, turn: 0.6f);
        return b.Build("Spruce (far)");
    }

    /// <summary>One crown spanning both of the near model's; the trunk's top is inside it.</summary>
    private static MeshData FarPine() => FarSingleCrown(TreeKind.Pine, Palette.PineBark, Palette.PineNeedles, 10f, 1.8f, "Pine (far)");

    private static MeshData FarBirch() => FarSingleCrown(TreeKind.Birch, Palette.BirchBark, Palette.BirchLeaves, 6.5f, 2.2f, "Birch (far)");

    /// <summary>A three-sided trunk under one five-sided crown whose widest ring stands at
    /// <paramref name="crownAt"/>, reaching <paramref name="crownDrop"/> below it and up to the tree's top.</summary>
    private static MeshData FarSingleCrown(TreeKind kind, Vector4 bark, Vector4 leaves, float crownAt, float crownDrop, string name)
    {
        TreeShape s = TreeShape.Of(kind);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, new Vector3(0f, s.TrunkHeight + 1.5f, 0f), s.TrunkRadius, s.TrunkRadius * 0.6f, 3, bark, capFrom: false, capTo: false);
        b.AddBipyramid(new Vector3(0f, crownAt, 0f), s.CrownRadius, crownDrop, s.Height - crownAt, 5, Palette.Shade(leaves, 1.05f));
        return b.Build(name);
    }

    /// <summary>Three stacked cones on a short trunk.</summary>
    private static MeshData Spruce()
    {
        TreeShape s = TreeShape.Of(TreeKind.Spruce);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, new Vector3(0f, 3f, 0f), s.TrunkRadius, s.TrunkRadius * 0.7f, 6, Palette.Bark, capFrom: false, capTo: false);
        (float Base, float Radius, float Top, float Shade)[] tiers = { (s.TrunkHeight, s.CrownRadius, 6.5f, 0.9f), (4.6f, s.CrownRadius * 0.78f, 8.9f, 1f), (6.9f, s.CrownRadius * 0.52f, s.Height, 1.1f) };
        for (int k = 0; k < tiers.Length; k++)
        {
            (float bottom, float radius, float top, float shade) = tiers[k];
            b.AddFrustum(new Vector3(0f, bottom, 0f), new Vector3(0f, top, 0f), radius, 0f, 6, Palette.Shade(Palette.SpruceNeedles, shade),
                capFrom: true, capTo: false, turn: k * 0.5f);
        }
        return b.Build("Spruce");
    }

    /// <summary>A tall bare trunk carrying two flattened crowns.</summary>
    private static MeshData Pine()
    {
        TreeShape s = TreeShape.Of(TreeKind.Pine);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, new Vector3(0f, s.TrunkHeight + 1.5f, 0f), s.TrunkRadius, s.TrunkRadius * 0.6f, 6, Palette.PineBark, capFrom: false, capTo: true);
        b.AddBipyramid(new Vector3(0f, 9.6f, 0f), s.CrownRadius, 1.4f, 1.6f, 6, Palette.PineNeedles);
        b.AddBipyramid(new Vector3(0.3f, 11.6f, -0.2f), s.CrownRadius * 0.65f, 1f, s.Height - 11.6f, 6, Palette.Shade(Palette.PineNeedles, 1.12f), turn: 0.5f);
        return b.Build("Pine");
    }

    /// <summary>A slim white trunk under two leafy crowns.</summary>
    private static MeshData Birch()
    {
        TreeShape s = TreeShape.Of(TreeKind.Birch);
        var b = new MeshBuilder();
        b.AddFrustum(Vector3.Zero, new Vector3(0f, s.TrunkHeight + 1.5f, 0f), s.TrunkRadius, s.TrunkRadius * 0.6f, 5, Palette.BirchBark, capFrom: false, capTo: true);
        b.AddBipyramid(new Vector3(0f, 6.3f, 0f), s.CrownRadius, 2f, 1.9f, 6, Palette.BirchLeaves);
        b.AddBipyramid(new Vector3(0.6f, 7.6f, 0.3f), s.CrownRadius * 0.65f, 1.2f, s.Height - 7.6f, 6, Palette.Shade(Palette.BirchLeaves, 1.1f), turn: 0.5f);
        return b.Build("Birch");
    }
}
