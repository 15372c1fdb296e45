/*
 * Builds the vehicles' meshes out of boxes, bevelled boxes and cylinders. Body chooses a private
 * builder by kind; each one starts a fresh MeshBuilder, adds its parts in the vehicle's own
 * coordinates, has Lamps put on the lights and returns the built mesh. Wheel and Axle build the
 * running gear about its own centre instead, so a caller has to place it. Nothing is kept between
 * calls but the fixed colours.
 */
using System.Numerics;
using Timberline.Content.Trucks;

namespace Timberline.Content.Traffic;

/// <summary>Low-poly meshes of the AI vehicles, with vertex colours; the body's origin is on the
/// ground between the axles, +Z forward. Wheels are separate so they can turn.</summary>
internal static class BotMeshes
{
    private static readonly Vector4 Tyre = TruckPalette.Tyre;
    private static readonly Vector4 Rim = TruckPalette.Rim;
    private static readonly Vector4 Glass = TruckPalette.Glass;
    private static readonly Vector4 Lamp = TruckPalette.Lamp;
    private static readonly Vector4 Tail = TruckPalette.TailLamp;
    private static readonly Vector4 Dark = TruckPalette.Chassis;

    /// <summary>
    /// The last arm also takes values outside the enum, so a kind added without an arm of its own
    /// comes out as a logging truck.
    /// </summary>
    public static MeshData Body(BotKind kind, Vector4 paint) => kind switch
    {
        BotKind.Sedan => Sedan(paint),
        BotKind.Van => Van(paint),
        BotKind.Tractor => Tractor(paint),
        _ => LoggingTruck(paint),
    };

    private static MeshData Sedan(Vector4 paint)
    {
        var b = new MeshBuilder("BotSedan");
        b.BevelBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.76f, 0.56f, 4.25f), 0.08f, paint);
        // The cabin's underside is at 1.12 − 0.25 = 0.87, a little below the body's top at 0.62 +
        // 0.28 = 0.90, so no gap shows between them.
        b.BevelBox(new Vector3(0f, 1.12f, -0.25f), new Vector3(1.56f, 0.5f, 2.1f), 0.12f, paint);
        b.Box(new Vector3(0f, 1.12f, 0.82f), new Vector3(1.44f, 0.4f, 0.06f), Glass);
        b.Box(new Vector3(0f, 1.12f, -1.32f), new Vector3(1.44f, 0.4f, 0.06f), Glass);
        // The cabin's side is at x = 0.78 and the pane reaches 0.80: glass has to stand proud of
        // the paint or it would be hidden inside it.
        b.Box(new Vector3(0.79f, 1.12f, -0.25f), new Vector3(0.02f, 0.36f, 1.8f), Glass);
        b.Box(new Vector3(-0.79f, 1.12f, -0.25f), new Vector3(0.02f, 0.36f, 1.8f), Glass);
        Lamps(b, 0.62f, 2.13f, 0.62f, -2.13f);
        b.Box(new Vector3(0f, 0.4f, 2.16f), new Vector3(1.7f, 0.14f, 0.1f), Dark);
        b.Box(new Vector3(0f, 0.4f, -2.16f), new Vector3(1.7f, 0.14f, 0.1f), Dark);
        return b.Build();
    }

    private static MeshData Van(Vector4 paint)
    {
        var b = new MeshBuilder("BotVan");
        b.BevelBox(new Vector3(0f, 1.2f, -0.25f), new Vector3(1.92f, 1.55f, 4.3f), 0.1f, paint);
        // The nose starts at z = 1.675, inside the main box that ends at 1.9, which closes the
        // joint.
        b.BevelBox(new Vector3(0f, 0.8f, 2.05f), new Vector3(1.86f, 0.7f, 0.75f), 0.1f, paint);
        b.Box(new Vector3(0f, 1.55f, 1.9f), new Vector3(1.7f, 0.55f, 0.06f), Glass);
        b.Box(new Vector3(0.97f, 1.55f, 1.4f), new Vector3(0.02f, 0.45f, 0.8f), Glass);
        b.Box(new Vector3(-0.97f, 1.55f, 1.4f), new Vector3(0.02f, 0.45f, 0.8f), Glass);
        // One box right through the van: at 1.96 wide against 1.92 it shows as a 0.02 band on
        // either side.
        b.Box(new Vector3(0f, 0.7f, -0.1f), new Vector3(1.96f, 0.08f, 3.2f), TruckPalette.Stripe);
        Lamps(b, 0.8f, 2.43f, 0.9f, -2.41f);
        return b.Build();
    }

    private static MeshData Tractor(Vector4 paint)
    {
        var b = new MeshBuilder("BotTractor");
        b.Box(new Vector3(0f, 0.75f, 0.2f), new Vector3(0.8f, 0.35f, 3.2f), Dark);
        b.BevelBox(new Vector3(0f, 1.15f, 0.85f), new Vector3(0.85f, 0.75f, 1.7f), 0.08f, paint);
        b.Box(new Vector3(0f, 1.2f, 1.72f), new Vector3(0.7f, 0.55f, 0.06f), TruckPalette.Grille);
        b.Box(new Vector3(0f, 1.2f, -0.75f), new Vector3(1.15f, 0.3f, 1.3f), paint);
        // The cab: four posts, a roof and glass all round.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * 0.58f, 1.9f, -0.75f + sz * 0.6f), new Vector3(0.07f, 1.1f, 0.07f), Dark);
        // The posts stand on the deck's top at 1.35 and end at 2.45, just inside the roof, whose
        // underside is at 2.44.
        b.Box(new Vector3(0f, 2.48f, -0.75f), new Vector3(1.3f, 0.08f, 1.35f), paint);
        b.Box(new Vector3(0f, 1.95f, -0.15f), new Vector3(1.1f, 0.9f, 0.03f), Glass);
        b.Box(new Vector3(0f, 1.95f, -1.35f), new Vector3(1.1f, 0.9f, 0.03f), Glass);
        b.Cylinder(new Vector3(0.3f, 1.5f, 1.3f), new Vector3(0.3f, 2.35f, 1.3f), 0.05f, 6, Dark);
        // The narrow spread keeps the lamps on the bonnet, whose half width is 0.425; at the
        // default 0.62 they would hang in the air beside it.
        Lamps(b, 1.25f, 1.74f, 1.3f, -1.42f, spread: 0.3f);
        return b.Build();
    }

    private static MeshData LoggingTruck(Vector4 paint)
    {
        var b = new MeshBuilder("BotLoggingTruck");
        b.Box(new Vector3(0f, 0.85f, -0.3f), new Vector3(1.0f, 0.3f, 8.6f), Dark);
        b.BevelBox(new Vector3(0f, 1.75f, 3.35f), new Vector3(2.35f, 1.75f, 1.9f), 0.12f, paint);
        b.BevelBox(new Vector3(0f, 1.1f, 4.45f), new Vector3(2.3f, 0.6f, 0.4f), 0.06f, paint);
        b.Box(new Vector3(0f, 2.2f, 4.31f), new Vector3(2.1f, 0.7f, 0.05f), Glass);
        b.Box(new Vector3(0f, 1.1f, 4.66f), new Vector3(1.2f, 0.4f, 0.05f), TruckPalette.Grille);
        b.Box(new Vector3(0f, 2.0f, 2.3f), new Vector3(2.2f, 1.5f, 0.15f), Dark);
        // Bolsters with stakes, and the load of logs between them.
        foreach (float z in new[] { 1.2f, -1.6f, -4.1f })
        {
            b.Box(new Vector3(0f, 1.1f, z), new Vector3(2.3f, 0.2f, 0.25f), Dark);
            b.Box(new Vector3(1.1f, 1.75f, z), new Vector3(0.12f, 1.3f, 0.12f), Dark);
            b.Box(new Vector3(-1.1f, 1.75f, z), new Vector3(0.12f, 1.3f, 0.12f), Dark);
        }
        // Six logs piled three, two, one. With radius 0.3 the bottom row rests on the bolsters'
        // top (1.5 − 0.3 = 1.2) and reaches x = 0.96, inside the stakes' inner faces at 1.04. Both
        // arrays are read by the same index, so they must stay equally long.
        float[] xs = { -0.66f, 0f, 0.66f, -0.33f, 0.33f, 0f };
        float[] ys = { 1.5f, 1.5f, 1.5f, 2.05f, 2.05f, 2.58f };
        // The remainders stagger the log ends: fronts at 1.8 or 1.65, backs at −4.6, −4.4 or −4.2.
        for (int i = 0; i < xs.Length; i++)
            b.Cylinder(new Vector3(xs[i], ys[i], 1.8f - (i % 2) * 0.15f), new Vector3(xs[i], ys[i], -4.6f + (i % 3) * 0.2f), 0.3f, 7,
                TruckPalette.Bark, TruckPalette.CutWood);
        Lamps(b, 1.1f, 4.67f, 0.9f, -4.62f, spread: 0.85f);
        return b.Build();
    }

    /// <summary>
    /// Lamps come in pairs mirrored about x = 0. Each z should lie about on the body's end face, so
    /// that half of the 0.05 depth stands out.
    /// </summary>
    private static void Lamps(MeshBuilder b, float frontY, float frontZ, float rearY, float rearZ, float spread = 0.62f)
    {
        b.Box(new Vector3(spread, frontY, frontZ), new Vector3(0.28f, 0.14f, 0.05f), Lamp);
        b.Box(new Vector3(-spread, frontY, frontZ), new Vector3(0.28f, 0.14f, 0.05f), Lamp);
        b.Box(new Vector3(spread, rearY, rearZ), new Vector3(0.24f, 0.12f, 0.05f), Tail);
        b.Box(new Vector3(-spread, rearY, rearZ), new Vector3(0.24f, 0.12f, 0.05f), Tail);
    }

    /// <summary>One wheel about its own centre, axle along X.</summary>
    public static MeshData Wheel(float radius, float width)
    {
        var b = new MeshBuilder("BotWheel");
        // The axle runs through the origin, so a turn about X spins the wheel without wobble.
        b.Cylinder(new Vector3(-width * 0.5f, 0f, 0f), new Vector3(width * 0.5f, 0f, 0f), radius, 10, Tyre, Rim);
        // A hub bar across the rim shows the wheel turning.
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(width + 0.02f, radius * 1.1f, radius * 0.22f), Rim);
        return b.Build();
    }

    /// <summary>The two wheels of a rear axle, about the axle's middle.</summary>
    public static MeshData Axle(float radius, float width, float track)
    {
        var b = new MeshBuilder("BotAxle");
        // The track here is measured from the middle to one wheel: 0.8 sets the wheels' centres
        // 1.6 apart.
        foreach (float x in new[] { -track, track })
        {
            b.Cylinder(new Vector3(x - width * 0.5f, 0f, 0f), new Vector3(x + width * 0.5f, 0f, 0f), radius, 10, Tyre, Rim);
            b.Box(new Vector3(x, 0f, 0f), new Vector3(width + 0.02f, radius * 1.1f, radius * 0.22f), Rim);
        }
        return b.Build();
    }
}
