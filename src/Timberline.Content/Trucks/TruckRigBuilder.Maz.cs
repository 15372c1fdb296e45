/*
 * Builds a cab-over truck in the same order its parts depend on each other: body, cab, bunks,
 * crane, colliders, and finally the TruckLayout handed back to the caller. Nodes, meshes and
 * solids all go through the shared RigBuild, whose Rig collects the finished parts. Layout
 * positions are in the root frame except DriverEye, which is relative to the cab node.
 */
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>Maz: a red flat-fronted cab-over 6×6 timber truck whose crane carries a harvester head,
    /// folded for the road, with a log guard and two bunks.</summary>
    private static TruckLayout BuildMaz(RigBuild b, Transform colliders)
    {
        TruckSpec spec = b.Spec;
        Vector4 paint = TruckPalette.MazPaint;
        const float frameTop = 1.08f;
        Transform body = b.Node(TruckPartNames.Body, b.Root, Vector3.Zero);
        var m = new MeshBuilder("MazBody");
        FrameRails(m, 0.50f, 0.85f, frameTop, 4.45f, -4.50f);
        m.Box(new Vector3(0f, 0.95f, 4.62f), new Vector3(2.45f, 0.30f, 0.14f), TruckPalette.Bumper);
        foreach (float s in new[] { -1f, 1f })
            Headlamp(m, new Vector3(s * 0.85f, 0.98f, 4.70f), 0.10f);
        // This skirt fills the space under the cab: its top at y 1.47 overlaps the cab's floor at
        // 1.45 by 0.02, so no slit shows. It belongs to the body mesh, not the cab.
        m.BevelBox(new Vector3(0f, 1.26f, 3.66f), new Vector3(1.50f, 0.42f, 1.80f), 0.05f, paint);
        m.Box(new Vector3(-1.0f, 1.00f, 1.00f), new Vector3(0.40f, 0.42f, 1.00f), TruckPalette.Steel);
        m.Box(new Vector3(1.0f, 1.00f, 1.30f), new Vector3(0.40f, 0.35f, 0.60f), TruckPalette.Chassis);
        LogGuard(m, frameTop, 1.55f, 2.30f, 1.50f);
        Mudguards(m, spec, 1.50f, -0.30f, -3.20f, TruckPalette.Chassis);
        m.Box(new Vector3(0f, 1.00f, -4.50f), new Vector3(2.30f, 0.14f, 0.12f), TruckPalette.Bumper);
        TailLamps(m, 0.95f, 1.15f, -4.51f);
        // At z 2.62 the pipe rises just behind the cab's rear face at 2.75; the mouth must match
        // ExhaustMouth below.
        ExhaustStack(m, new Vector3(1.15f, 3.40f, 2.62f), 2.0f);
        b.Mesh(body, m.Build());
        // BuildBunks reads this property for its parent, so it has to be filled in by now.
        b.Rig.Body = body;

        Transform cab = b.Node(TruckPartNames.Cab, body, new Vector3(0f, 1.45f, 3.675f));
        var c = new MeshBuilder("MazCab");
        var g = new MeshBuilder("MazCabGlass");
        c.BevelBox(new Vector3(0f, 0.875f, 0f), new Vector3(2.50f, 1.75f, 1.85f), 0.10f, paint);
        Windscreen(g, new Vector3(0f, 1.15f, 0.935f), 2.10f, 0.70f, 0f);
        c.Box(new Vector3(0f, 0.35f, 0.935f), new Vector3(1.60f, 0.35f, 0.03f), TruckPalette.Grille);
        SideWindows(g, 1.25f, 1.20f, 0.20f, 0.55f, 0.90f);
        // A roof panel from 0.05 below to 0.05 above y 1.80, resting on the cab top at 1.75;
        // CabTop and the cab collider leave it out.
        c.Box(new Vector3(0f, 1.80f, 0.20f), new Vector3(2.30f, 0.10f, 1.30f), paint);
        foreach (float s in new[] { -1f, 1f })
            c.Box(new Vector3(s * 1.255f, 0.55f, 0f), new Vector3(0.02f, 0.10f, 1.70f), TruckPalette.Stripe);
        b.Mesh(cab, c.Build());
        // Panes are open surfaces, so they are gathered in their own builder and kept out of the
        // closed cab mesh.
        AttachGlass(b, cab, g);
        b.Rig.Cab = cab;

        IReadOnlyList<Transform> bunks = BuildBunks(b, frameTop, 2.50f, 1.30f, -0.60f, -3.70f);
        // With harvester true, BuildCrane also fills b.Rig.Harvester with the head and its three
        // claw triggers, besides returning the crane rig stored here.
        b.Rig.Crane = BuildCrane(b, new Vector3(0f, frameTop, 2.25f), 1.2f, 2.4f, 3.2f, paint, CranePose.Folded, harvester: true, bunks);

        b.RootSolid(colliders, "ChassisCollider", new Vector3(0f, 1.00f, -0.05f), new Vector3(1.30f, 0.50f, 8.90f));
        b.RootSolid(colliders, "SkirtCollider", new Vector3(0f, 1.26f, 3.66f), new Vector3(1.50f, 0.42f, 1.80f));
        b.RootSolid(colliders, "CabCollider", new Vector3(0f, 2.325f, 3.675f), new Vector3(2.50f, 1.75f, 1.85f));
        // Matches the guard drawn by LogGuard: 1.50 high from frameTop, hence the centre at half
        // that height.
        b.RootSolid(colliders, "HeadGuard", new Vector3(0f, frameTop + 0.75f, 1.55f), new Vector3(2.30f, 1.50f, 0.10f));

        // The load space is centred at z -1.55 and 5.20 long, so it spans -4.15 to 1.05: past both
        // bunks and short of the guard at 1.55. CabRearZ is 3.675 - 0.925 = 2.75, and the
        // headlight anchors sit 0.005 ahead of the lamp glass, which ends at 4.715.
        return new TruckLayout
        {
            HeadlightLeft = new Vector3(-0.85f, 0.98f, 4.72f),
            HeadlightRight = new Vector3(0.85f, 0.98f, 4.72f),
            ExhaustMouth = new Vector3(1.15f, 3.40f, 2.62f),
            DriverEye = new Vector3(-0.55f, 1.25f, 0.30f),
            CabTop = 3.20f,
            CabRearZ = 2.75f,
            FrontZ = 4.69f,
            RearZ = -4.56f,
            BumperY = 0.95f,
            LoadFloorCentre = new Vector3(0f, frameTop + 0.24f, -1.55f),
            LoadSpace = new Vector3(2.26f, 1.30f, 5.20f),
            LogLength = 5.20f,
            LogRadius = 0.19f,
            LogRows = 3,
            BarrelsAcross = 3,
            BarrelsAlong = 8,
            BarrelPallet = true,
        };
    }
}
