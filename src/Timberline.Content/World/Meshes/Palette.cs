/*
 * Holds the base colours that mesh code writes into vertices, with two pure functions that derive
 * further colours from them. Mesh builders take a base colour and usually pass it through Shade
 * with a random factor, so neighbouring vertices, logs or rock faces differ slightly. The two
 * arrays also set how many models exist: PropMeshes takes the variant count of houses and barrels
 * from their lengths.
 */
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>The world's vertex colours (r, g, b, a).</summary>
public static class Palette
{
    public static readonly Vector4 Grass = new(0.36f, 0.55f, 0.22f, 1f);
    public static readonly Vector4 ForestFloor = new(0.24f, 0.37f, 0.16f, 1f);
    public static readonly Vector4 DirtRoad = new(0.56f, 0.44f, 0.30f, 1f);
    public static readonly Vector4 ForestTrack = new(0.43f, 0.33f, 0.22f, 1f);
    public static readonly Vector4 Yard = new(0.52f, 0.48f, 0.40f, 1f);
    public static readonly Vector4 Mud = new(0.27f, 0.19f, 0.12f, 1f);
    public static readonly Vector4 Sand = new(0.72f, 0.66f, 0.48f, 1f);
    public static readonly Vector4 RiverBed = new(0.34f, 0.31f, 0.25f, 1f);
    public static readonly Vector4 Snow = new(0.92f, 0.94f, 0.97f, 1f);
    /// <summary>Packed snow where the trucks run: grey-brown with grit, so the road on the pass reads
    /// against the fresh snow beside it.</summary>
    public static readonly Vector4 SnowTrack = new(0.60f, 0.56f, 0.52f, 1f);
    public static readonly Vector4 Rock = new(0.46f, 0.44f, 0.41f, 1f);
    /// <summary>
    /// The one named colour with alpha below 1. Shade leaves that 0.85 alone, whereas Mix blends
    /// it: halfway to Sand it becomes 0.925.
    /// </summary>
    public static readonly Vector4 Water = new(0.18f, 0.38f, 0.52f, 0.85f);

    public static readonly Vector4 Bark = new(0.36f, 0.25f, 0.16f, 1f);
    public static readonly Vector4 PineBark = new(0.52f, 0.33f, 0.20f, 1f);
    public static readonly Vector4 BirchBark = new(0.88f, 0.86f, 0.80f, 1f);
    public static readonly Vector4 SpruceNeedles = new(0.13f, 0.30f, 0.16f, 1f);
    public static readonly Vector4 PineNeedles = new(0.21f, 0.38f, 0.18f, 1f);
    public static readonly Vector4 BirchLeaves = new(0.43f, 0.61f, 0.22f, 1f);

    public static readonly Vector4 Concrete = new(0.58f, 0.57f, 0.53f, 1f);
    public static readonly Vector4 MetalRoof = new(0.47f, 0.24f, 0.19f, 1f);
    public static readonly Vector4 GreyRoof = new(0.50f, 0.52f, 0.55f, 1f);
    public static readonly Vector4 DarkRoof = new(0.30f, 0.25f, 0.22f, 1f);
    public static readonly Vector4 GreenRoof = new(0.25f, 0.36f, 0.26f, 1f);
    public static readonly Vector4 Door = new(0.30f, 0.22f, 0.15f, 1f);
    public static readonly Vector4 GarageDoor = new(0.34f, 0.36f, 0.38f, 1f);
    public static readonly Vector4 Window = new(0.55f, 0.70f, 0.80f, 1f);
    public static readonly Vector4 Wood = new(0.47f, 0.34f, 0.21f, 1f);
    public static readonly Vector4 WeatheredWood = new(0.50f, 0.41f, 0.29f, 1f);
    public static readonly Vector4 CutWood = new(0.80f, 0.64f, 0.42f, 1f);
    public static readonly Vector4 BarnRed = new(0.58f, 0.18f, 0.14f, 1f);
    public static readonly Vector4 Stone = new(0.50f, 0.49f, 0.47f, 1f);
    public static readonly Vector4 Steel = new(0.62f, 0.64f, 0.66f, 1f);
    public static readonly Vector4 Crate = new(0.63f, 0.49f, 0.29f, 1f);

    /// <summary>
    /// The length is the modulus for house variants, so adding, removing or reordering entries
    /// changes which wall colour an existing variant number gets.
    /// </summary>
    public static readonly Vector4[] HouseWalls =
    {
        new(0.76f, 0.63f, 0.40f, 1f), new(0.56f, 0.31f, 0.23f, 1f), new(0.42f, 0.51f, 0.60f, 1f), new(0.82f, 0.80f, 0.72f, 1f),
    };

    /// <summary>
    /// Indexed directly by the barrel variant, after PropMeshes.Build has reduced it modulo this
    /// length; with three entries, variant 4 takes the second paint.
    /// </summary>
    public static readonly Vector4[] BarrelPaint =
    {
        new(0.16f, 0.31f, 0.60f, 1f), new(0.66f, 0.16f, 0.12f, 1f), new(0.22f, 0.41f, 0.22f, 1f),
    };

    /// <summary>The colour scaled in brightness (held within 0..1), alpha kept.</summary>
    public static Vector4 Shade(Vector4 color, float factor) =>
        new(System.Math.Clamp(color.X * factor, 0f, 1f), System.Math.Clamp(color.Y * factor, 0f, 1f), System.Math.Clamp(color.Z * factor, 0f, 1f), color.W);

    /// <summary>
    /// Vector4.Lerp extrapolates outside 0..1, so t is clamped first: below 0 gives a, above 1
    /// gives b. Alpha is blended too. Grass and Mud at 0.5 give (0.315, 0.37, 0.17, 1).
    /// </summary>
    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, System.Math.Clamp(t, 0f, 1f));
}
