using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Content.Trucks;

/// <summary>
/// Makes a truck's scene objects, with their meshes and collider boxes, in the current host's scene.
/// Every truck has the same skeleton:
/// <code>
/// {UAZ|Zil|Ural|Kraz|Maz}          root: rigid body, controller, truck view
///   Body                           chassis, bonnet, bed or bunks (mesh)
///     Cab                          (mesh) → CabGlass, CameraCockpit, SteeringWheel
///     Bunk_0, Bunk_1 …             log bunks (logging and timber trucks)
///     CargoBed, CargoZone          load anchors (trigger boxes)
///     logs, barrels                the two load groups, inactive
///   Colliders                      one solid box per child
///   WheelColliders → Wheel_FL …    suspension mounts
///   Wheels → Wheel_FL …            visual wheels (mesh)
///   Headlights → HeadlightLeft, HeadlightRight
///   DirtParticles → Dirt_FL …, Exhaust
///   Deformers → Deformer_FL …, Deformer_Front, Deformer_Rear
///   CameraWheel, CameraCabin
///   Crane → CraneBase → MainBoom → SecondBoom → GrappleHead|HarvesterHead → JawTop, JawBottom (, HarvesterClaw_0 …)
///   TowHand → TowTipLeft, TowTipRight (tow truck)
/// </code>
/// </summary>
public static partial class TruckRigBuilder
{
    /// <summary>Builds the truck of <paramref name="type"/> at the origin of <paramref name="parent"/>
    /// (or of the scene). Call it from a scene builder or with a host current.</summary>
    public static TruckRig Build(CarType type, Transform? parent = null)
    {
        var b = new RigBuild(TruckDesigns.For(type), parent);
        Transform colliders = b.Node(TruckPartNames.Colliders, b.Root, Vector3.Zero);
        TruckLayout layout = type switch
        {
            CarType.UAZ => BuildUaz(b, colliders),
            CarType.Zil => BuildZil(b, colliders),
            CarType.Ural => BuildUral(b, colliders),
            CarType.Kraz => BuildKraz(b, colliders),
            CarType.Maz => BuildMaz(b, colliders),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such truck."),
        };
        BuildWheels(b);
        BuildLights(b, layout);
        BuildCameras(b, layout);
        BuildDeformers(b, layout);
        BuildLoads(b, layout);
        return b.Finish();
    }

    private static void BuildWheels(RigBuild b)
    {
        TruckDesign design = b.Design;
        Transform mounts = b.Node(TruckPartNames.WheelColliders, b.Root, Vector3.Zero);
        Transform visuals = b.Node(TruckPartNames.Wheels, b.Root, Vector3.Zero);
        Transform dirt = b.Node(TruckPartNames.DirtParticles, b.Root, Vector3.Zero);
        Transform deformers = b.Node(TruckPartNames.Deformers, b.Root, Vector3.Zero);
        MeshData wheelMesh = TruckShapes.Wheel(design.Name + "Wheel", design.WheelRadius, design.WheelWidth);
        var wheels = new List<TruckWheelRig>(design.WheelCount);
        var points = new List<DeformerPoint>();
        foreach (WheelDesign w in design.Wheels)
        {
            Vector3 mount = w.Centre with { Y = TruckSuspension.MountHeight(design, w) };
            Transform collider = b.Node(w.Name, mounts, mount);
            Transform visual = b.Node(w.Name, visuals, w.Centre);
            b.Mesh(visual, wheelMesh);
            // Thrown up and back from where the tyre leaves the ground.
            Transform fx = b.Node(TruckPartNames.DirtPrefix + w.Code, dirt, new Vector3(w.Centre.X, 0.15f, w.Centre.Z - design.WheelRadius * 0.8f), new Vector3(-20f, 180f, 0f));
            fx.gameObject.SetActive(false);
            Transform point = b.Node(TruckPartNames.DeformerPrefix + w.Code, deformers, w.Centre);
            points.Add(new DeformerPoint(point, design.WheelRadius));
            wheels.Add(new TruckWheelRig(w, collider, visual, fx, point));
        }
        b.Rig.Wheels = wheels;
        b.Rig.DirtParticles = dirt;
        b.Rig.Deformers = points;
    }

    private static void BuildLights(RigBuild b, TruckLayout layout)
    {
        Transform group = b.Node(TruckPartNames.Headlights, b.Root, Vector3.Zero);
        // Tipped down a little so the near beam lights the track ahead rather than the tree tops.
        var tilt = new Vector3(6f, 0f, 0f);
        Transform left = b.Node(TruckPartNames.HeadlightLeft, group, layout.HeadlightLeft, tilt);
        Transform right = b.Node(TruckPartNames.HeadlightRight, group, layout.HeadlightRight, tilt);
        b.Rig.Headlights = new[] { left, right };
        // The last child of DirtParticles stays as the scene has it (the game manager wakes the others),
        // so the exhaust, which smokes from the start, is that child.
        b.Rig.Exhaust = b.Node(TruckPartNames.Exhaust, b.Rig.DirtParticles, layout.ExhaustMouth, new Vector3(-90f, 0f, 0f));
    }

    private static void BuildCameras(RigBuild b, TruckLayout layout)
    {
        TruckDesign design = b.Design;
        b.Rig.CameraCockpit = b.Node(TruckPartNames.CameraCockpit, b.Rig.Cab, layout.DriverEye);
        // Below and ahead of the driver's eye, its column leaning forward and down into the dashboard.
        b.Rig.SteeringWheel = b.Node(TruckPartNames.SteeringWheel, b.Rig.Cab, layout.DriverEye + new Vector3(0f, -0.45f, 0.42f), new Vector3(30f, 0f, 0f));
        b.Mesh(b.Rig.SteeringWheel, TruckShapes.SteeringWheel());
        WheelDesign frontLeft = design.Wheels[0];
        b.Rig.CameraWheel = b.Node(TruckPartNames.CameraWheel, b.Root,
            new Vector3(frontLeft.Centre.X - design.WheelWidth * 0.5f - 0.25f, design.WheelRadius + 0.35f, frontLeft.Centre.Z - design.WheelRadius - 0.5f), new Vector3(4f, 0f, 0f));
        b.Rig.CameraCabin = b.Node(TruckPartNames.CameraCabin, b.Root,
            new Vector3(0f, layout.CabTop + 1.3f, layout.CabRearZ - 2.2f), new Vector3(14f, 0f, 0f));
    }

    private static void BuildDeformers(RigBuild b, TruckLayout layout)
    {
        Transform group = b.Root.Find(TruckPartNames.Deformers)!;
        var points = new List<DeformerPoint>(b.Rig.Deformers)
        {
            new(b.Node(TruckPartNames.DeformerPrefix + "Front", group, new Vector3(0f, layout.BumperY, layout.FrontZ)), 0.45f),
            new(b.Node(TruckPartNames.DeformerPrefix + "Rear", group, new Vector3(0f, layout.BumperY, layout.RearZ)), 0.45f),
        };
        // The bed's four corners, at the floor: what brushes past a bush or a hay bale at the side.
        Vector3 floor = layout.LoadFloorCentre, half = layout.LoadSpace * 0.5f;
        foreach ((float x, float z, string code) in new[] { (-1f, 1f, "BedFL"), (1f, 1f, "BedFR"), (-1f, -1f, "BedRL"), (1f, -1f, "BedRR") })
            points.Add(new(b.Node(TruckPartNames.DeformerPrefix + code, group, floor + new Vector3(x * half.X, 0f, z * half.Z)), 0.3f));
        b.Rig.Deformers = points;
    }

    private static void BuildLoads(RigBuild b, TruckLayout layout)
    {
        Vector3 floor = layout.LoadFloorCentre;
        Vector3 space = layout.LoadSpace;
        Transform bed = b.Node(TruckPartNames.CargoBed, b.Rig.Body, floor);
        b.Trigger(bed, new Vector3(0f, space.Y * 0.5f, 0f), space);
        b.Rig.CargoBed = bed;
        Transform zone = b.Node(TruckPartNames.CargoZone, b.Rig.Body, floor);
        // A little larger than the load space, so a load that only shifts on the bed stays inside.
        b.Trigger(zone, new Vector3(0f, space.Y * 0.5f + 0.15f, 0f), space + new Vector3(0.5f, 0.6f, 0.6f));
        b.Rig.CargoZone = zone;

        Transform logs = b.Node(TruckPartNames.LogLoad, b.Rig.Body, floor);
        // The bottom row spans the load space wall to wall: a row with room to spread lets the pyramid
        // above push it apart and roll off.
        int across = Math.Max(1, (int)MathF.Floor(space.X / (2f * layout.LogRadius)));
        float r = space.X / (2f * across);
        MeshData log = TruckShapes.Log(layout.LogLength, r);
        int index = 0;
        for (int row = 0; row < layout.LogRows && across - row > 0; row++)
        {
            int n = across - row;
            for (int i = 0; i < n; i++)
            {
                var at = new Vector3((i - (n - 1) * 0.5f) * 2f * r, r + row * r * MathF.Sqrt(3f), 0f);
                Transform t = b.Node(TruckPartNames.LoadTrunkPrefix + index++, logs, at);
                b.Mesh(t, log);
                // A hair thinner than drawn, so the stacked logs do not start out pressed into each other.
                b.Cylinder(t, Vector3.Zero, r * 0.98f, layout.LogLength, 2);
            }
        }
        logs.gameObject.SetActive(false);
        b.Rig.Logs = logs.gameObject;

        Transform barrels = b.Node(TruckPartNames.BarrelLoad, b.Rig.Body, floor);
        MeshData barrel = TruckShapes.Barrel();
        float standY = 0f;
        if (layout.BarrelPallet)
        {
            const float thickness = 0.06f;
            Transform pallet = b.Node("Pallet", barrels, Vector3.Zero);
            var size = new Vector3(space.X, thickness, space.Z);
            b.Mesh(pallet, new MeshBuilder("Pallet").Box(new Vector3(0f, thickness * 0.5f, 0f), size, TruckPalette.Wood).Build());
            b.Solid(pallet, new Vector3(0f, thickness * 0.5f, 0f), size);
            standY = thickness;
        }
        const float pitch = 2f * TruckShapes.BarrelRadius + 0.04f;
        index = 0;
        for (int j = 0; j < layout.BarrelsAlong; j++)
            for (int i = 0; i < layout.BarrelsAcross; i++)
            {
                var at = new Vector3((i - (layout.BarrelsAcross - 1) * 0.5f) * pitch, standY, (j - (layout.BarrelsAlong - 1) * 0.5f) * pitch);
                Transform t = b.Node(TruckPartNames.LoadBarrelPrefix + index++, barrels, at);
                b.Mesh(t, barrel);
                b.Cylinder(t, new Vector3(0f, TruckShapes.BarrelHeight * 0.5f, 0f), TruckShapes.BarrelRadius, TruckShapes.BarrelHeight, 1);
            }
        barrels.gameObject.SetActive(false);
        b.Rig.Barrels = barrels.gameObject;
    }
}
