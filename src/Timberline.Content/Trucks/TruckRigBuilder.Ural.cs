/*
 * Assembles the Ural wrecker: a body mesh that includes the deck and the fixed boom, a cab with
 * separate glass, and a tow hand on its own node with two trigger boxes. Shapes under the cab and
 * the tow hand are placed relative to those nodes, while the collider boxes use root space. The
 * returned TruckLayout and the Rig fields set here feed the shared steps that Build runs
 * afterwards, so a moved deck, cab or lamp needs its collider and layout numbers moved too.
 */
using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Game.Equipment;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>Ural: an orange bonneted 6×6 wrecker with roof beacons, a flat deck, a stowed lifting
    /// boom and an underlift tow hand with two forks at the rear.</summary>
    private static TruckLayout BuildUral(RigBuild b, Transform colliders)
    {
        TruckDesign design = b.Design;
        Vector4 paint = TruckPalette.UralPaint;
        Transform body = b.Node(TruckPartNames.Body, b.Root, Vector3.Zero);
        var m = new MeshBuilder("UralBody");
        FrameRails(m, 0.50f, 0.80f, 1.03f, 3.70f, -3.75f);
        m.Box(new Vector3(0f, 0.95f, 3.78f), new Vector3(2.40f, 0.26f, 0.16f), TruckPalette.Bumper);
        m.Cylinder(new Vector3(-0.5f, 0.95f, 3.60f), new Vector3(0.5f, 0.95f, 3.60f), 0.14f, 8, TruckPalette.Chassis);
        m.Prism(BonnetOutline(3.70f, 2.10f, 1.03f, 1.98f), -0.64f, 0.64f, paint);
        m.Box(new Vector3(0f, 1.48f, 3.71f), new Vector3(1.00f, 0.75f, 0.03f), TruckPalette.Grille);
        foreach (float s in new[] { -1f, 1f })
        {
            // Centre 0.94 less half of 0.60 puts the wing's inner edge at 0.64, exactly the
            // bonnet's side. The upright panel below ends at the same front edge, Z 3.37, and the
            // headlamp sits 0.01 ahead of it.
            m.Box(new Vector3(s * 0.94f, 1.45f, 2.72f), new Vector3(0.60f, 0.10f, 1.30f), paint);
            m.Box(new Vector3(s * 0.94f, 1.30f, 3.33f), new Vector3(0.60f, 0.34f, 0.08f), paint);
            Headlamp(m, new Vector3(s * 0.94f, 1.32f, 3.38f), 0.11f);
            m.Box(new Vector3(s * 1.0f, 1.10f, -0.02f), new Vector3(0.40f, 0.45f, 0.70f), TruckPalette.Steel);
            m.Box(new Vector3(s * 1.17f, 1.62f, -0.875f), new Vector3(0.06f, 0.30f, 2.45f), paint);
            m.Box(new Vector3(s * 1.19f, 1.62f, -0.875f), new Vector3(0.02f, 0.08f, 2.40f), TruckPalette.Stripe);
        }
        // Fills the space between the top of the frame rails at 1.03 and the underside of the deck
        // at 1.37, so raising the deck alone would leave it floating.
        m.Box(new Vector3(0f, 1.20f, -0.875f), new Vector3(1.20f, 0.34f, 2.45f), TruckPalette.Chassis);
        m.Box(new Vector3(0f, 1.42f, -0.875f), new Vector3(2.40f, 0.10f, 2.45f), TruckPalette.Steel);
        m.Box(new Vector3(0f, 1.77f, 0.32f), new Vector3(2.40f, 0.60f, 0.06f), paint);
        Mudguards(m, design, 1.30f, -0.40f, -3.20f, TruckPalette.Chassis);
        // Wrecker body at the rear and its lifting boom, stowed pointing forward over the deck.
        m.BevelBox(new Vector3(0f, 1.70f, -2.60f), new Vector3(1.60f, 1.00f, 0.90f), 0.06f, paint);
        // System.Numerics applies the left matrix first, so the boom turns about its own foot and
        // is then moved onto the wrecker body. The negative angle lifts the forward end: the tip,
        // 2.55 along the boom, rises about 0.66 and ends near Y 2.91, Z -0.14, above the front of
        // the deck.
        Matrix4x4 boom = Matrix4x4.CreateRotationX(-15f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0f, 2.25f, -2.60f);
        m.Placement = boom;
        m.BevelBox(new Vector3(0f, 0f, 1.25f), new Vector3(0.30f, 0.30f, 2.60f), 0.04f, TruckPalette.Steel);
        m.Box(new Vector3(0f, -0.30f, 2.45f), new Vector3(0.12f, 0.30f, 0.12f), TruckPalette.Chassis);
        // The builder keeps its placement until told otherwise; without this reset the bumper,
        // tail lamps and exhaust below would be tilted along with the boom.
        m.Placement = Matrix4x4.Identity;
        m.Box(new Vector3(0f, 1.00f, -3.75f), new Vector3(2.30f, 0.14f, 0.12f), TruckPalette.Bumper);
        TailLamps(m, 0.95f, 1.15f, -3.76f);
        // Stands in the gap between the headboard, which ends at Z 0.35, and the back of the cab
        // at 0.50. ExhaustMouth repeats this point so the smoke leaves the top of the stack.
        ExhaustStack(m, new Vector3(-1.05f, 2.90f, 0.42f), 1.7f);
        b.Mesh(body, m.Build());
        b.Rig.Body = body;

        Transform cab = b.Node(TruckPartNames.Cab, body, new Vector3(0f, 1.15f, 1.30f));
        var c = new MeshBuilder("UralCab");
        var g = new MeshBuilder("UralCabGlass");
        c.BevelBox(new Vector3(0f, 0.85f, 0f), new Vector3(2.40f, 1.70f, 1.60f), 0.09f, paint);
        foreach (float s in new[] { -1f, 1f })
        {
            // Two upright panes 0.90 wide, centred 0.50 off the middle, leave a 0.10 post between
            // them. They sit 0.01 ahead of the cab's front face at 0.80, so the glass is not lost
            // in the panel.
            Windscreen(g, new Vector3(s * 0.50f, 1.25f, 0.81f), 0.90f, 0.55f, 0f);
            c.Box(new Vector3(s * 0.70f, 1.76f, 0.20f), new Vector3(0.18f, 0.12f, 0.18f), TruckPalette.Beacon);
            c.Box(new Vector3(s * 1.205f, 0.45f, 0f), new Vector3(0.02f, 0.12f, 1.50f), TruckPalette.Stripe);
        }
        SideWindows(g, 1.20f, 1.20f, 0.05f, 0.50f, 0.95f);
        RearWindow(g, new Vector3(0f, 1.25f, -0.81f), 1.0f, 0.35f);
        b.Mesh(cab, c.Build());
        AttachGlass(b, cab, g);
        b.Rig.Cab = cab;

        // Hung from the root rather than the body, and kept out of the body mesh, so the hand can
        // be moved without moving the truck's bodywork.
        Transform hand = b.Node(TruckPartNames.TowHand, b.Root, new Vector3(0f, 1.00f, -3.85f));
        b.Mesh(hand, TruckShapes.TowHand(0.55f, 1.10f));
        // Children of the hand, so both tips follow it. Their X of 0.55 matches the first figure
        // given to the TowHand mesh; change the two together.
        Transform tipLeft = b.Node(TruckPartNames.TowTipLeft, hand, new Vector3(-0.55f, -0.05f, -0.45f));
        Transform tipRight = b.Node(TruckPartNames.TowTipRight, hand, new Vector3(0.55f, -0.05f, -0.45f));
        // Each trigger reaches 0.20 to either side of its tip, which leaves 0.70 clear between the
        // two, so left and right can be told apart.
        var tipSize = new Vector3(0.40f, 0.50f, 0.60f);
        b.Trigger(tipLeft, Vector3.Zero, tipSize);
        b.Trigger(tipRight, Vector3.Zero, tipSize);
        b.Rig.Tow = new TowRig(hand, tipLeft, tipRight);

        b.RootSolid(colliders, "ChassisCollider", new Vector3(0f, 1.05f, 0f), new Vector3(1.30f, 0.50f, 7.40f));
        b.RootSolid(colliders, "BonnetCollider", new Vector3(0f, 1.50f, 2.90f), new Vector3(1.28f, 0.95f, 1.60f));
        b.RootSolid(colliders, "CabCollider", new Vector3(0f, 2.00f, 1.30f), new Vector3(2.40f, 1.70f, 1.60f));
        // The chassis box is only 1.30 wide and stops at Y 1.30, so the deck needs its own floor;
        // its top, 1.42 + 0.05 = 1.47, is the LoadFloorCentre height.
        b.RootSolid(colliders, "DeckFloor", new Vector3(0f, 1.42f, -0.875f), new Vector3(2.40f, 0.10f, 2.45f));
        b.RootSolid(colliders, "DeckSideLeft", new Vector3(-1.17f, 1.62f, -0.875f), new Vector3(0.06f, 0.30f, 2.45f));
        b.RootSolid(colliders, "DeckSideRight", new Vector3(1.17f, 1.62f, -0.875f), new Vector3(0.06f, 0.30f, 2.45f));
        b.RootSolid(colliders, "Headboard", new Vector3(0f, 1.77f, 0.32f), new Vector3(2.40f, 0.60f, 0.06f));
        // Also acts as the deck's tailgate: its front face at Z -2.15 stands 0.05 behind the end
        // of the deck.
        b.RootSolid(colliders, "WreckerCollider", new Vector3(0f, 1.70f, -2.60f), new Vector3(1.60f, 1.00f, 0.90f));

        return new TruckLayout
        {
            HeadlightLeft = new Vector3(-0.94f, 1.32f, 3.40f),
            HeadlightRight = new Vector3(0.94f, 1.32f, 3.40f),
            ExhaustMouth = new Vector3(-1.05f, 2.90f, 0.42f),
            DriverEye = new Vector3(-0.52f, 1.30f, 0.10f),
            CabTop = 2.85f,
            CabRearZ = 0.50f,
            FrontZ = 3.86f,
            RearZ = -3.81f,
            BumperY = 0.95f,
            LoadFloorCentre = new Vector3(0f, 1.47f, -0.875f),
            LoadSpace = new Vector3(2.28f, 0.50f, 2.33f),
            LogLength = 2.20f,
            LogRadius = 0.15f,
            LogRows = 2,
            BarrelsAcross = 3,
            BarrelsAlong = 3,
        };
    }
}
