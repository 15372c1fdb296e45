using System;
using System.Collections.Generic;
using System.Linq;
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
///   CameraWheel, CameraWheelRear, CameraCabin, CameraTop, CameraFront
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
        // Tipped down a little, so the view takes in the steering wheel and the bonnet as well as the road.
        b.Rig.CameraCockpit = b.Node(TruckPartNames.CameraCockpit, b.Rig.Cab, layout.DriverEye, new Vector3(8f, 0f, 0f));
        // Below and ahead of the driver's eye, its column leaning forward and down into the dashboard.
        b.Rig.SteeringWheel = b.Node(TruckPartNames.SteeringWheel, b.Rig.Cab, layout.DriverEye + new Vector3(0f, -0.45f, 0.42f), new Vector3(30f, 0f, 0f));
        b.Mesh(b.Rig.SteeringWheel, TruckShapes.SteeringWheel());
        // Outside and behind the front-left wheel, a little above its hub, looking ahead past it.
        WheelDesign frontLeft = design.Wheels[0];
        b.Rig.CameraWheel = b.Node(TruckPartNames.CameraWheel, b.Root,
            new Vector3(frontLeft.Centre.X - design.WheelWidth * 0.5f - 0.8f, frontLeft.Centre.Y + 0.4f, frontLeft.Centre.Z - design.WheelRadius - 1.4f), new Vector3(5f, 8f, 0f));
        // On a crane truck the cab view is the operator's: on the roof, looking back down at the crane and
        // the bunks; elsewhere it looks ahead over the roof.
        b.Rig.CameraCabin = b.Rig.Crane is not null
            ? b.Node(TruckPartNames.CameraCabin, b.Root, new Vector3(0.4f, layout.CabTop + 1.5f, layout.CabRearZ + 1.3f), new Vector3(24f, 180f, 0f))
            : b.Node(TruckPartNames.CameraCabin, b.Root, new Vector3(0f, layout.CabTop + 1.3f, layout.CabRearZ - 2.2f), new Vector3(14f, 0f, 0f));
        // Low outside the last right-hand wheel, looking forward along the side: the tyres in the mud.
        WheelDesign rearRight = design.Wheels.Where(w => !w.Left).MinBy(w => w.Centre.Z)!;
        b.Rig.CameraWheelRear = b.Node(TruckPartNames.CameraWheelRear, b.Root,
            new Vector3(rearRight.Centre.X + design.WheelWidth * 0.5f + 0.9f, rearRight.Centre.Y + 0.35f, rearRight.Centre.Z - design.WheelRadius - 2.2f), new Vector3(6f, -8f, 0f));
        b.Rig.CameraTop = b.Node(TruckPartNames.CameraTop, b.Root,
            new Vector3(0f, layout.CabTop + 10f, layout.RearZ - 6f), new Vector3(52f, 0f, 0f));
        b.Rig.CameraFront = b.Node(TruckPartNames.CameraFront, b.Root,
            new Vector3(-1.2f, layout.CabTop * 0.75f, layout.FrontZ + 6f), new Vector3(10f, 168f, 0f));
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
        b.Rig.Hitch = b.Node(TruckPartNames.Hitch, b.Root, new Vector3(0f, layout.BumperY, layout.RearZ - 0.1f));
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
        // Stakes at both ends of the logs on both sides: round logs roll, and a bed's low sides do not
        // hold them in a swerve. They come and go with the load.
        var stakeSize = new Vector3(0.08f, MathF.Max(space.Y, 1f), 0.08f);
        MeshData stake = new MeshBuilder("LoadStake").Box(Vector3.Zero, stakeSize, TruckPalette.Steel).Build();
        foreach (float side in new[] { -1f, 1f })
            foreach (float end in new[] { -1f, 1f })
            {
                var at = new Vector3(side * (space.X * 0.5f + stakeSize.X * 0.5f + 0.01f), stakeSize.Y * 0.5f, end * (layout.LogLength * 0.5f - 0.25f));
                Transform t = b.Node(TruckPartNames.LoadStakePrefix + index++, logs, at);
                b.Mesh(t, stake);
                b.Solid(t, Vector3.Zero, stakeSize);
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
        // Boards round the barrels: a standing barrel tips over a low bed side on the first bump.
        float boardHeight = MathF.Max(space.Y, 0.9f);
        const float board = 0.05f;
        (string name, Vector3 at, Vector3 size)[] boards =
        [
            ("BoardLeft", new Vector3(-(space.X + board) * 0.5f - 0.01f, boardHeight * 0.5f, 0f), new Vector3(board, boardHeight, space.Z)),
            ("BoardRight", new Vector3((space.X + board) * 0.5f + 0.01f, boardHeight * 0.5f, 0f), new Vector3(board, boardHeight, space.Z)),
            ("BoardFront", new Vector3(0f, boardHeight * 0.5f, (space.Z + board) * 0.5f + 0.01f), new Vector3(space.X, boardHeight, board)),
            ("BoardRear", new Vector3(0f, boardHeight * 0.5f, -(space.Z + board) * 0.5f - 0.01f), new Vector3(space.X, boardHeight, board)),
        ];
        foreach ((string name, Vector3 at, Vector3 size) in boards)
        {
            Transform t = b.Node(name, barrels, at);
            b.Mesh(t, new MeshBuilder(name).Box(Vector3.Zero, size, TruckPalette.Wood).Build());
            b.Solid(t, Vector3.Zero, size);
        }
        barrels.gameObject.SetActive(false);
        b.Rig.Barrels = barrels.gameObject;
    }
}
