/*
 * Turns a prop kind and variant number into a finished mesh. Build reduces the variant to the
 * kind's range and hands over to BuildingMeshes or to a private method here, which fills its own
 * MeshBuilder with boxes, frustums or triangles and returns the built result. Dimensions come
 * mostly from PropShape, colours from Palette. Log piles and rocks seed a WorldRandom from the
 * variant and draw from it in a fixed order, so reordering the draws changes their shapes.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>Models of the small props and the bridge, and the entry point that picks the model of
/// any prop kind and variant. Each stands on y = 0 of its frame (the bridge's deck top is y = 0).</summary>
public static class PropMeshes
{
    /// <summary>How many model variants a kind has (placements use variant modulo this).</summary>
    public static int VariantCount(PropKind kind) => kind switch
    {
        PropKind.House => Palette.HouseWalls.Length,
        PropKind.Barrel => Palette.BarrelPaint.Length,
        PropKind.Rock => 3,
        PropKind.LogPile => 3,
        _ => 1,
    };

    public static MeshData Build(PropKind kind, int variant = 0)
    {
        // The sign is dropped before the modulo, so the result can index the palette arrays: house
        // variant -5 becomes 5 % 4 = 1. An unknown kind has a count of 1, which avoids a division
        // by zero and lets the switch below report it.
        int v = Math.Abs(variant) % VariantCount(kind);
        return kind switch
        {
            PropKind.Garage => BuildingMeshes.Garage(),
            PropKind.SawmillShed => BuildingMeshes.SawmillShed(),
            PropKind.House => BuildingMeshes.House(v),
            PropKind.Barn => BuildingMeshes.Barn(),
            PropKind.Bridge => Bridge(),
            PropKind.LogPile => LogPile(v),
            PropKind.Barrel => Barrel(v),
            PropKind.Rock => Rock(v),
            PropKind.Fence => Fence(),
            PropKind.Crate => Crate(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown prop kind."),
        };
    }

    /// <summary>A plank deck on two stone piers with railings; the deck runs along local Z.</summary>
    private static MeshData Bridge()
    {
        float length = PropShape.BridgeLength, width = PropShape.BridgeWidth, t = PropShape.BridgeDeckThickness;
        var b = new MeshBuilder();
        // Centred half a thickness down, so the top lies at y = 0 and the underside at -t. The
        // extra 0.6 leaves a 0.3 strip on each side for the railings.
        b.AddBox(new Vector3(0f, -t * 0.5f, 0f), new Vector3(width + 0.6f, t, length) * 0.5f, Palette.Wood);
        // Each pier is 5 tall and centred 2.5 below the deck's underside, so its top meets the
        // deck at -t.
        foreach (float z in new[] { -length / 6f, length / 6f })
            b.AddBox(new Vector3(0f, -t - 2.5f, z), new Vector3(width * 0.5f + 0.5f, 2.5f, 0.7f), Palette.Stone);
        foreach (float side in new[] { -1f, 1f })
        {
            // The middle of the 0.3 side strip. Rails and posts are 0.1 either side of it, so they
            // keep clear of the bridge width and 0.05 inside the deck's edge.
            float x = side * (width + 0.3f) * 0.5f;
            b.AddBox(new Vector3(x, 1.0f, 0f), new Vector3(0.1f, 0.08f, length * 0.5f), Palette.WeatheredWood);
            int posts = 7;
            for (int k = 0; k < posts; k++)
            {
                // Spreads the posts evenly with the end ones centred 0.2 in from the deck's ends;
                // k = 3 lands at z = 0. Dividing by posts - 1 needs at least two posts.
                float z = -length * 0.5f + 0.2f + k * (length - 0.4f) / (posts - 1);
                b.AddBox(new Vector3(x, 0.5f, z), new Vector3(0.1f, 0.5f, 0.1f), Palette.WeatheredWood, bottom: false);
            }
        }
        return b.Build("Bridge");
    }

    /// <summary>Nine logs stacked four, three and two, lying along local X.</summary>
    private static MeshData LogPile(int variant)
    {
        Vector3 size = PropShape.Of(PropKind.LogPile).Size;
        var b = new MeshBuilder();
        float r = 0.3f, pitch = 2f * r + 0.02f;
        int[] rows = { 4, 3, 2 };
        var rng = new WorldRandom(0x1060 + (ulong)variant);
        for (int row = 0; row < rows.Length; row++)
        {
            // Each row rises by 0.866 of the pitch, about the height of an equilateral triangle,
            // so logs rest in the gaps below: centres at 0.3, 0.837 and 1.374.
            float y = r + row * pitch * 0.866f;
            for (int k = 0; k < rows[row]; k++)
            {
                // Centres the row on z = 0. Four logs sit at ±0.31 and ±0.93, three at 0 and
                // ±0.62, so successive rows are offset by half a pitch.
                float z = (k - (rows[row] - 1) * 0.5f) * pitch;
                float shift = rng.Range(-0.25f, 0.25f);
                float half = size.X * 0.5f - 0.3f + rng.Range(-0.2f, 0.2f);
                // A six-sided log looks the same after about 1.047 radians, so a turn of up to 1
                // covers nearly every distinct orientation.
                b.AddFrustum(new Vector3(-half + shift, y, z), new Vector3(half + shift, y, z), r, r * 0.95f, 6,
                    Palette.Shade(Palette.Bark, rng.Range(0.9f, 1.1f)), capFrom: true, capTo: true, Palette.CutWood, turn: rng.Range(0f, 1f));
            }
        }
        return b.Build($"LogPile {variant}");
    }

    /// <summary>
    /// The variant must already be within BarrelPaint's range, as Build ensures.
    /// </summary>
    private static MeshData Barrel(int variant)
    {
        Vector3 size = PropShape.Of(PropKind.Barrel).Size;
        var b = new MeshBuilder();
        Vector4 paint = Palette.BarrelPaint[variant];
        b.AddFrustum(Vector3.Zero, new Vector3(0f, size.Y, 0f), size.X * 0.5f, size.X * 0.5f, 8, paint, capFrom: true, capTo: true, Palette.Shade(paint, 0.8f));
        return b.Build($"Barrel {variant}");
    }

    /// <summary>An icosahedron with its corners pushed about, flattened a little; the variant seeds the shape.</summary>
    private static MeshData Rock(int variant)
    {
        Vector3 size = PropShape.Of(PropKind.Rock).Size;
        float g = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] corners =
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        // Twenty triangles as corner indices. Their winding does not matter, because AddFace turns
        // each one away from the inside point.
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var rng = new WorldRandom(0x80C4 + (ulong)variant);
        // Every corner lies at the same distance, about 1.902, from the origin, so this brings
        // them onto the unit sphere before they are stretched to the prop's size.
        float scale = 1f / new Vector3(1f, g, 0f).Length();
        for (int k = 0; k < corners.Length; k++)
        {
            // Corners move once, in place, before any face is made, so neighbouring faces share
            // the moved corner and the surface stays closed.
            Vector3 c = corners[k] * scale * rng.Range(0.88f, 1.12f);
            corners[k] = new Vector3(c.X * size.X * 0.5f, (c.Y + 1f) * size.Y * 0.5f, c.Z * size.Z * 0.5f);
        }
        var b = new MeshBuilder();
        // The sphere's centre after the lift above. Corners moved only along their radius, so it
        // remains inside the rock and faces turn outwards.
        var inside = new Vector3(0f, size.Y * 0.5f, 0f);
        for (int f = 0; f < faces.Length; f += 3)
            b.AddTriangleFace(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]], inside, Palette.Shade(Palette.Rock, rng.Range(0.85f, 1.1f)));
        return b.Build($"Rock {variant}");
    }

    /// <summary>One fence section along local Z: two posts and two rails.</summary>
    private static MeshData Fence()
    {
        Vector3 size = PropShape.Of(PropKind.Fence).Size;
        var b = new MeshBuilder();
        float hz = size.Z * 0.5f;
        foreach (float z in new[] { -hz + 0.1f, hz - 0.1f })
            b.AddBox(new Vector3(0f, size.Y * 0.5f, z), new Vector3(size.X * 0.5f, size.Y * 0.5f, 0.08f), Palette.WeatheredWood, bottom: false);
        // Rails run the full section length, slightly past the posts, at fixed heights that do not
        // scale with size.Y.
        foreach (float y in new[] { 0.55f, 1.1f })
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(0.04f, 0.07f, hz), Palette.Wood);
        return b.Build("Fence");
    }

    private static MeshData Crate()
    {
        Vector3 size = PropShape.Of(PropKind.Crate).Size;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size * 0.5f, Palette.Crate);
        return b.Build("Crate");
    }
}
