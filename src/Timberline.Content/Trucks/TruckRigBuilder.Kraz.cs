/*
 * Assembles one truck from the outside in: the body mesh, the cab under it, bunks and crane, then
 * simple colliders, and last a TruckLayout of reference points. The body node sits at the root's
 * origin, so body figures are root coordinates, while cab parts are given in the cab's own frame.
 * Colliders and layout repeat the mesh dimensions as separate literals, so moving a part means
 * changing them as well.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>Kraz: a yellow heavy bonneted 6×6 logging truck with a hydraulic log crane behind the
    /// cab, stabiliser legs, a log guard and two log bunks.</summary>
    private static TruckLayout BuildKraz(RigBuild b, Transform colliders)
    {
        TruckDesign design = b.Design;
        Vector4 paint = TruckPalette.KrazPaint;
        const float frameTop = 1.15f;
        Transform body = b.Node(TruckPartNames.Body, b.Root, Vector3.Zero);
        var m = new MeshBuilder("KrazBody");
        FrameRails(m, 0.52f, 0.90f, frameTop, 4.40f, -4.40f);
        m.Box(new Vector3(0f, 1.00f, 4.48f), new Vector3(2.50f, 0.28f, 0.16f), TruckPalette.Steel);
        // The bonnet runs back to z 2.60, exactly the cab's front face (1.80 + 0.80), so the two
        // meet without a gap.
        m.Prism(BonnetOutline(4.40f, 2.60f, frameTop, 2.20f), -0.72f, 0.72f, paint);
        m.Box(new Vector3(0f, 1.65f, 4.41f), new Vector3(1.10f, 0.80f, 0.03f), TruckPalette.Grille);
        // Each wing is 0.64 wide about x 1.04, so its inner edge lies at 0.72, flush with the
        // bonnet's side.
        foreach (float s in new[] { -1f, 1f })
        {
            m.Box(new Vector3(s * 1.04f, 1.62f, 3.20f), new Vector3(0.64f, 0.10f, 1.40f), paint);
            m.Box(new Vector3(s * 1.04f, 1.45f, 3.86f), new Vector3(0.64f, 0.34f, 0.08f), paint);
            Headlamp(m, new Vector3(s * 1.04f, 1.45f, 3.91f), 0.12f);
            m.Box(new Vector3(s * 1.30f, 0.75f, 0.55f), new Vector3(0.14f, 0.55f, 0.14f), TruckPalette.Steel);
        }
        m.Box(new Vector3(0f, 1.05f, 0.55f), new Vector3(2.70f, 0.18f, 0.30f), TruckPalette.Chassis);
        m.Box(new Vector3(1.05f, 1.05f, 1.60f), new Vector3(0.40f, 0.40f, 0.90f), TruckPalette.Steel);
        LogGuard(m, frameTop, 0.05f, 2.30f, 1.50f);
        Mudguards(m, design, 1.55f, -0.50f, -3.55f, TruckPalette.Chassis);
        m.Box(new Vector3(0f, 1.05f, -4.45f), new Vector3(2.30f, 0.14f, 0.12f), TruckPalette.Bumper);
        TailLamps(m, 0.95f, 1.20f, -4.46f);
        ExhaustStack(m, new Vector3(1.20f, 3.20f, 0.92f), 1.9f);
        b.Mesh(body, m.Build());
        // Must be set before BuildBunks, which parents the bunks to b.Rig.Body.
        b.Rig.Body = body;

        Transform cab = b.Node(TruckPartNames.Cab, body, new Vector3(0f, 1.25f, 1.80f));
        var c = new MeshBuilder("KrazCab");
        var g = new MeshBuilder("KrazCabGlass");
        c.BevelBox(new Vector3(0f, 0.90f, 0f), new Vector3(2.60f, 1.80f, 1.60f), 0.10f, paint);
        // Two panes 1.00 wide at x ±0.55 leave a 0.10 pillar between them; z 0.81 holds them 0.01
        // ahead of the cab's face at 0.80.
        foreach (float s in new[] { -1f, 1f })
            Windscreen(g, new Vector3(s * 0.55f, 1.32f, 0.81f), 1.00f, 0.60f, 0f);
        SideWindows(g, 1.30f, 1.30f, 0.05f, 0.55f, 0.95f);
        RearWindow(g, new Vector3(0f, 1.30f, -0.81f), 1.1f, 0.38f);
        c.Box(new Vector3(0f, 1.83f, 0.50f), new Vector3(0.60f, 0.06f, 0.12f), TruckPalette.Beacon);
        b.Mesh(cab, c.Build());
        AttachGlass(b, cab, g);
        b.Rig.Cab = cab;

        // Built first because the crane rig keeps this list.
        IReadOnlyList<Transform> bunks = BuildBunks(b, frameTop, 2.50f, 1.30f, -0.80f, -3.50f);
        // The column stands between the cab's rear at z 1.00 and the log guard at 0.05, in line
        // with the stabiliser beam.
        b.Rig.Crane = BuildCrane(b, new Vector3(0f, frameTop, 0.55f), 1.0f, 2.4f, 4.2f, paint, CranePose.Upright, harvester: false, bunks);

        b.RootSolid(colliders, "ChassisCollider", new Vector3(0f, 1.05f, 0f), new Vector3(1.30f, 0.50f, 8.80f));
        b.RootSolid(colliders, "BonnetCollider", new Vector3(0f, 1.68f, 3.50f), new Vector3(1.44f, 1.05f, 1.80f));
        // Root-frame copy of the cab box: y 1.25 + 0.90 = 2.15.
        b.RootSolid(colliders, "CabCollider", new Vector3(0f, 2.15f, 1.80f), new Vector3(2.60f, 1.80f, 1.60f));
        b.RootSolid(colliders, "HeadGuard", new Vector3(0f, frameTop + 0.75f, 0.05f), new Vector3(2.30f, 1.50f, 0.10f));

        // The load values follow the bunks: z -2.15 is midway between -0.80 and -3.50, the floor
        // is the 0.24 beam's top, and 2.26 is the clear width between stakes (2.50 less twice
        // 0.12). FrontZ is the front bumper's outer face, 4.48 + 0.08.
        return new TruckLayout
        {
            HeadlightLeft = new Vector3(-1.04f, 1.45f, 3.93f),
            HeadlightRight = new Vector3(1.04f, 1.45f, 3.93f),
            ExhaustMouth = new Vector3(1.20f, 3.20f, 0.92f),
            DriverEye = new Vector3(-0.55f, 1.35f, 0.10f),
            CabTop = 3.05f,
            CabRearZ = 1.00f,
            FrontZ = 4.56f,
            RearZ = -4.51f,
            BumperY = 1.00f,
            LoadFloorCentre = new Vector3(0f, frameTop + 0.24f, -2.15f),
            LoadSpace = new Vector3(2.26f, 1.30f, 4.40f),
            LogLength = 4.20f,
            LogRadius = 0.19f,
            LogRows = 3,
            BarrelsAcross = 3,
            BarrelsAlong = 6,
            BarrelPallet = true,
        };
    }
}
