/*
 * Assembles the Zil: a body mesh with a wooden bed and fixed steel stakes, a cab with separate
 * glass, and a solid box for each part that must hold a load or take a knock. BuildZil sets
 * Rig.Body and Rig.Cab and returns a TruckLayout, from which Build's shared steps place lights,
 * cameras, deformers, logs and barrels. The bed walls and the load space are sized to meet
 * exactly, so a change to one has to be carried into the mesh, the colliders and the layout.
 */
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>
    /// Z of each stake pair, spaced 1.35 either side of the bed's middle at -1.60. Mesh and
    /// colliders both read this array, so they cannot drift apart.
    /// </summary>
    private static readonly float[] ZilStakeZs = { -0.25f, -1.60f, -2.95f };

    /// <summary>Zil: a sky-blue bonneted 6×6 with broad front wings and a wooden drop-side bed.</summary>
    private static TruckLayout BuildZil(RigBuild b, Transform colliders)
    {
        TruckDesign design = b.Design;
        Vector4 paint = TruckPalette.ZilPaint;
        Transform body = b.Node(TruckPartNames.Body, b.Root, Vector3.Zero);
        var m = new MeshBuilder("ZilBody");
        FrameRails(m, 0.48f, 0.75f, 0.98f, 3.35f, -3.40f);
        m.Box(new Vector3(0f, 0.88f, 3.45f), new Vector3(2.30f, 0.22f, 0.14f), TruckPalette.Bumper);
        m.Prism(BonnetOutline(3.40f, 2.00f, 0.98f, 1.88f), -0.56f, 0.56f, paint);
        m.Box(new Vector3(0f, 1.35f, 3.41f), new Vector3(0.92f, 0.60f, 0.03f), TruckPalette.Grille);
        foreach (float s in new[] { -1f, 1f })
        {
            // The inner edge, 0.90 - 0.34 = 0.56, meets the side of the bonnet, so widening the
            // bonnet means shifting the wings as well.
            m.Box(new Vector3(s * 0.90f, 1.26f, 2.55f), new Vector3(0.68f, 0.10f, 1.40f), paint);
            m.Box(new Vector3(s * 0.90f, 1.14f, 3.22f), new Vector3(0.68f, 0.30f, 0.08f), paint);
            Headlamp(m, new Vector3(s * 0.92f, 1.16f, 3.27f), 0.11f);
        }
        m.Box(new Vector3(-1.0f, 0.92f, 0.95f), new Vector3(0.36f, 0.34f, 0.90f), TruckPalette.Steel);
        // Bridges the frame rails' top at 0.98 and the bed's underside at 1.30.
        m.Box(new Vector3(0f, 1.14f, -1.60f), new Vector3(1.20f, 0.32f, 3.70f), TruckPalette.Chassis);
        m.Box(new Vector3(0f, 1.35f, -1.60f), new Vector3(2.40f, 0.10f, 3.70f), TruckPalette.Wood);
        foreach (float s in new[] { -1f, 1f })
        {
            m.Box(new Vector3(s * 1.17f, 1.675f, -1.60f), new Vector3(0.06f, 0.55f, 3.70f), TruckPalette.Wood);
            m.Box(new Vector3(s * 1.17f, 1.97f, -1.60f), new Vector3(0.08f, 0.06f, 3.72f), paint);
        }
        // Timber stakes above the drop sides: a load of logs stands higher than the sides, and the top
        // layer rolled out over them in the first sharp turn.
        foreach (float s in new[] { -1f, 1f })
            foreach (float z in ZilStakeZs)
                m.Box(new Vector3(s * 1.17f, 2.28f, z), new Vector3(0.09f, 0.62f, 0.10f), TruckPalette.Steel);
        // Its rear face is at Z 0.19 and the tailgate's front face at -3.39: a gap of 3.58, the
        // exact length of LoadSpace. The sides leave 2.28 between them in the same way.
        m.Box(new Vector3(0f, 1.80f, 0.22f), new Vector3(2.40f, 0.80f, 0.06f), TruckPalette.Wood);
        m.Box(new Vector3(0f, 1.675f, -3.42f), new Vector3(2.40f, 0.55f, 0.06f), TruckPalette.Wood);
        Mudguards(m, design, 1.25f, -0.35f, -2.95f, TruckPalette.Chassis);
        m.Box(new Vector3(0f, 0.90f, -3.45f), new Vector3(2.20f, 0.14f, 0.12f), TruckPalette.Bumper);
        TailLamps(m, 0.95f, 1.05f, -3.46f);
        // Placed in the 0.20 gap between headboard and cab, with its top at the point ExhaustMouth
        // repeats.
        ExhaustStack(m, new Vector3(1.0f, 2.80f, 0.36f), 1.6f);
        b.Mesh(body, m.Build());
        b.Rig.Body = body;

        Transform cab = b.Node(TruckPartNames.Cab, body, new Vector3(0f, 1.10f, 1.225f));
        var c = new MeshBuilder("ZilCab");
        var g = new MeshBuilder("ZilCabGlass");
        c.BevelBox(new Vector3(0f, 0.80f, 0f), new Vector3(2.30f, 1.60f, 1.55f), 0.09f, paint);
        // Panes 0.86 wide centred at 0.48 leave a 0.10 post in the middle, and stand 0.01 ahead of
        // the cab front at 0.775.
        foreach (float s in new[] { -1f, 1f })
            Windscreen(g, new Vector3(s * 0.48f, 1.20f, 0.785f), 0.86f, 0.50f, 0f);
        SideWindows(g, 1.15f, 1.15f, 0.05f, 0.48f, 0.90f);
        RearWindow(g, new Vector3(0f, 1.20f, -0.785f), 1.0f, 0.35f);
        // Half the lamp's height, 0.025, added to the roof at 1.60 gives 1.625, so the three lamps
        // rest on the roof.
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
            c.Box(new Vector3(x, 1.625f, 0.6f), new Vector3(0.12f, 0.05f, 0.06f), TruckPalette.Beacon);
        b.Mesh(cab, c.Build());
        AttachGlass(b, cab, g);
        b.Rig.Cab = cab;

        b.RootSolid(colliders, "ChassisCollider", new Vector3(0f, 1.00f, 0f), new Vector3(1.30f, 0.50f, 6.90f));
        b.RootSolid(colliders, "BonnetCollider", new Vector3(0f, 1.42f, 2.70f), new Vector3(1.20f, 0.90f, 1.40f));
        // The cab node's offset is added by hand: 1.10 + 0.80 = 1.90 for Y, and Z stays 1.225.
        // Moving the node does not move this box.
        b.RootSolid(colliders, "CabCollider", new Vector3(0f, 1.90f, 1.225f), new Vector3(2.30f, 1.60f, 1.55f));
        b.RootSolid(colliders, "BedFloor", new Vector3(0f, 1.35f, -1.60f), new Vector3(2.40f, 0.10f, 3.70f));
        b.RootSolid(colliders, "BedSideLeft", new Vector3(-1.17f, 1.675f, -1.60f), new Vector3(0.06f, 0.55f, 3.70f));
        b.RootSolid(colliders, "BedSideRight", new Vector3(1.17f, 1.675f, -1.60f), new Vector3(0.06f, 0.55f, 3.70f));
        // BuildLoads fits six logs across at radius 0.19, so the third row spans about Y 2.06 to
        // 2.44, wholly above the side rails at 2.00. These boxes reach 2.28 + 0.31 = 2.59 and hold
        // that row. Unlike the stakes BuildLoads adds, they stay when the logs are hidden.
        for (int i = 0; i < ZilStakeZs.Length; i++)
        {
            b.RootSolid(colliders, $"StakeLeft{i}", new Vector3(-1.17f, 2.28f, ZilStakeZs[i]), new Vector3(0.09f, 0.62f, 0.10f));
            b.RootSolid(colliders, $"StakeRight{i}", new Vector3(1.17f, 2.28f, ZilStakeZs[i]), new Vector3(0.09f, 0.62f, 0.10f));
        }
        b.RootSolid(colliders, "Headboard", new Vector3(0f, 1.80f, 0.22f), new Vector3(2.40f, 0.80f, 0.06f));
        // Closes the bed at the back, level with the drop sides; the headboard stands 0.25 higher,
        // at 2.20.
        b.RootSolid(colliders, "Tailgate", new Vector3(0f, 1.675f, -3.42f), new Vector3(2.40f, 0.55f, 0.06f));

        return new TruckLayout
        {
            HeadlightLeft = new Vector3(-0.92f, 1.16f, 3.29f),
            HeadlightRight = new Vector3(0.92f, 1.16f, 3.29f),
            ExhaustMouth = new Vector3(1.0f, 2.80f, 0.36f),
            DriverEye = new Vector3(-0.50f, 1.25f, 0.10f),
            CabTop = 2.75f,
            CabRearZ = 0.45f,
            FrontZ = 3.52f,
            RearZ = -3.51f,
            BumperY = 0.88f,
            LoadFloorCentre = new Vector3(0f, 1.40f, -1.60f),
            LoadSpace = new Vector3(2.28f, 1.05f, 3.58f),
            LogLength = 3.50f,
            LogRadius = 0.17f,
            LogRows = 3,
            BarrelsAcross = 3,
            BarrelsAlong = 5,
        };
    }
}
