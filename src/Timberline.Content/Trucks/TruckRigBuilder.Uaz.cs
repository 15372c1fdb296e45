/*
 * Assembles the UAZ from hand-placed shapes: a body mesh, a cab mesh with separate glass, and
 * solid boxes for physics. Build runs BuildUaz first, then passes the returned TruckLayout to the
 * shared steps that add wheels, lights, cameras, deformers and loads. Those steps also read
 * Rig.Body and Rig.Cab, so both must be set here. Forward is +Z and left is -X. Nothing ties a
 * drawn shape to its collider or layout figure, so they have to be changed together.
 */
using System;
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>UAZ: a short olive 4×4 with a canvas-topped cab and a small drop-side tub.</summary>
    private static TruckLayout BuildUaz(RigBuild b, Transform colliders)
    {
        Vector4 paint = TruckPalette.UazPaint;
        Transform body = b.Node(TruckPartNames.Body, b.Root, Vector3.Zero);
        var m = new MeshBuilder("UazBody");
        FrameRails(m, 0.45f, 0.42f, 0.55f, 2.0f, -2.0f);
        m.BevelBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.16f, 0.40f, 4.30f), 0.05f, paint);
        // The top, 1.125 + 0.175 = 1.30, is also the floor of the tub and the base of the cab, so
        // the cab node, the drop sides and LoadFloorCentre all start from 1.30.
        m.BevelBox(new Vector3(0f, 1.125f, 0f), new Vector3(1.80f, 0.35f, 4.30f), 0.05f, paint);
        m.Prism(BonnetOutline(2.15f, 0.95f, 1.28f, 1.42f), -0.80f, 0.80f, paint);
        m.Box(new Vector3(0f, 1.10f, 2.16f), new Vector3(0.90f, 0.30f, 0.03f), TruckPalette.Grille);
        Headlamp(m, new Vector3(-0.62f, 1.12f, 2.17f), 0.09f);
        Headlamp(m, new Vector3(0.62f, 1.12f, 2.17f), 0.09f);
        m.Box(new Vector3(0f, 0.62f, 2.22f), new Vector3(1.90f, 0.14f, 0.12f), TruckPalette.Bumper);
        m.Box(new Vector3(0f, 0.62f, -2.22f), new Vector3(1.90f, 0.14f, 0.12f), TruckPalette.Bumper);
        TailLamps(m, 0.70f, 1.15f, -2.15f);
        foreach (float s in new[] { -1f, 1f })
            m.Box(new Vector3(s * 0.87f, 1.46f, -1.275f), new Vector3(0.06f, 0.32f, 1.75f), paint);
        m.Box(new Vector3(0f, 1.46f, -2.12f), new Vector3(1.80f, 0.32f, 0.06f), paint);
        m.Cylinder(new Vector3(0.55f, 0.48f, -1.6f), new Vector3(0.55f, 0.48f, -2.2f), 0.04f, 6, TruckPalette.Chassis);
        b.Mesh(body, m.Build());
        b.Rig.Body = body;

        Transform cab = b.Node(TruckPartNames.Cab, body, new Vector3(0f, 1.30f, 0.35f));
        var c = new MeshBuilder("UazCab");
        var g = new MeshBuilder("UazCabGlass");
        c.Prism(new[] { new Vector2(0.62f, 0f), new Vector2(0.45f, 0.72f), new Vector2(-0.78f, 0.75f), new Vector2(-0.78f, 0f) }, -0.88f, 0.88f, TruckPalette.Canvas);
        // Lean of the front edge in the outline above: 0.62 - 0.45 = 0.17 back over a rise of
        // 0.72, about 13.3 degrees. The pane's centre is that edge's midpoint, Z 0.535, moved 0.01
        // forward to clear the canvas.
        float rake = MathF.Atan2(0.17f, 0.72f) * 180f / MathF.PI;
        Windscreen(g, new Vector3(0f, 0.362f, 0.545f), 1.55f, 0.62f, rake);
        SideWindows(g, 0.88f, 0.42f, -0.10f, 0.38f, 0.95f);
        RearWindow(g, new Vector3(0f, 0.45f, -0.79f), 0.9f, 0.32f);
        b.Mesh(cab, c.Build());
        AttachGlass(b, cab, g);
        b.Rig.Cab = cab;

        // Covers both body boxes, and its top at 1.295 carries the load, as the tub has no floor
        // box of its own.
        b.RootSolid(colliders, "BodyCollider", new Vector3(0f, 0.92f, 0f), new Vector3(1.80f, 0.75f, 4.40f));
        // The cab in root space, not cab space. Its back also closes the front of the tub, which
        // has no headboard.
        b.RootSolid(colliders, "CabCollider", new Vector3(0f, 1.68f, 0.27f), new Vector3(1.76f, 0.75f, 1.35f));
        b.RootSolid(colliders, "BedSideLeft", new Vector3(-0.87f, 1.46f, -1.275f), new Vector3(0.06f, 0.32f, 1.75f));
        b.RootSolid(colliders, "BedSideRight", new Vector3(0.87f, 1.46f, -1.275f), new Vector3(0.06f, 0.32f, 1.75f));
        b.RootSolid(colliders, "Tailgate", new Vector3(0f, 1.46f, -2.12f), new Vector3(1.80f, 0.32f, 0.06f));

        return new TruckLayout
        {
            HeadlightLeft = new Vector3(-0.62f, 1.12f, 2.19f),
            HeadlightRight = new Vector3(0.62f, 1.12f, 2.19f),
            ExhaustMouth = new Vector3(0.55f, 0.48f, -2.2f),
            DriverEye = new Vector3(-0.42f, 0.55f, -0.05f),
            CabTop = 2.05f,
            CabRearZ = -0.43f,
            FrontZ = 2.28f,
            RearZ = -2.28f,
            BumperY = 0.62f,
            LoadFloorCentre = new Vector3(0f, 1.30f, -1.25f),
            LoadSpace = new Vector3(1.62f, 0.60f, 1.64f),
            LogLength = 1.56f,
            LogRadius = 0.13f,
            LogRows = 2,
            BarrelsAcross = 2,
            BarrelsAlong = 2,
        };
    }
}
