using System;
using System.Linq;
using System.Numerics;
using Timberline.Content.Sounds;
using Timberline.Engine.Animation;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Game.Equipment;
using Timberline.Game.Towing;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Content.Trucks;

/// <summary>
/// Builds a complete truck for the "game" scene: the objects of <see cref="TruckRigBuilder"/> with their
/// renderers, collision boxes (tag "Player" on the truck's solid boxes, "Cargo" on the loads), the rigid
/// body with the truck's mass and centre of mass, one wheel collider per wheel on its suspension mount,
/// spot-light headlamps with lens flares, the dirt and exhaust effects, the vehicle controller with the
/// truck's tuning and its ground rules, the chase-camera settings, the truck view and the collision reporter. Call it from a scene builder (or with a
/// host current).
/// </summary>
public static class TruckFactory
{
    /// <summary>Near-beam settings the lamps start with; the headlight switch sets its own per position.</summary>
    public const float HeadlightRange = 30f;
    public const float HeadlightIntensity = 3f;
    public const float HeadlightSpotAngle = 70f;
    public const float FlareBrightness = 0.4f;

    /// <summary>Wood and water-filled steel, for the masses of the loose loads.</summary>
    public const float LogDensity = 800f;
    public const float BarrelMass = 180f;

    /// <summary>The truck's root object (the one that carries the truck view).</summary>
    public static GameObject Build(CarType type, Transform? parent = null) => BuildRig(type, parent).Root;

    /// <summary>Side gap between the trucks of <see cref="BuildFleet"/>.</summary>
    public const float FleetSpacing = 6f;

    /// <summary>All five trucks, as the "game" scene holds them for the game manager to choose from: in
    /// <see cref="CarType"/> order, side by side along the parent's X axis so that none overlaps another
    /// before the unchosen ones are put away.</summary>
    public static CarView[] BuildFleet(Transform? parent = null)
    {
        CarType[] types = Enum.GetValues<CarType>();
        var views = new CarView[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            GameObject root = Build(types[i], parent);
            root.transform.localPosition = new Vector3((i - (types.Length - 1) * 0.5f) * FleetSpacing, 0f, 0f);
            views[i] = root.GetComponent<CarView>()!;
        }
        return views;
    }

    /// <summary>Builds the truck and returns its rig, so that equipment components can be wired to the parts.</summary>
    public static TruckRig BuildRig(CarType type, Transform? parent = null)
    {
        TruckRig rig = TruckRigBuilder.Build(type, parent);
        TruckDesign design = rig.Design;
        GameObject root = rig.Root;
        root.tag = Tags.Player;

        var meshes = new TruckMeshes();
        var paint = new Material(design.Name + "Paint") { vertexColors = true, lit = true };
        foreach (MeshPart part in rig.Meshes)
        {
            part.Node.gameObject.AddComponent<MeshFilter>().sharedMesh = meshes.For(part.Mesh);
            part.Node.gameObject.AddComponent<MeshRenderer>().sharedMaterial = paint;
        }

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = design.Mass;
        body.centerOfMass = design.CentreOfMass;
        // No pose interpolation for now: the physics step takes a body's previous pose from its transform,
        // which interpolation has already moved back, so an interpolated body whose frames match the
        // fixed step never leaves its start.
        body.interpolation = RigidbodyInterpolation.None;
        body.angularDrag = 0.1f;

        foreach (BoxVolume v in rig.Volumes)
        {
            GameObject go = v.Node.gameObject;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.center = v.Centre;
            box.size = v.Size;
            box.isTrigger = v.IsTrigger;
            if (!v.IsTrigger) go.tag = Tags.Player;
        }
        foreach (CylinderVolume v in rig.Cylinders) AddLoadItem(v);
        LoadRopes.Tie(rig.Logs.transform);

        VehicleController controller = root.AddComponent<VehicleController>();
        controller.engineTorque = design.EngineTorque;
        controller.gearRatios = design.GearRatios.ToArray();
        controller.maxspeed = design.MaxSpeed;
        controller.brake = design.BrakeTorque;
        controller.maxSteerAngle = design.MaxSteerAngle;
        controller.antiRoll = design.AntiRoll;
        controller.steeringWheel = rig.SteeringWheel;
        foreach (TruckWheelRig w in rig.Wheels)
        {
            controller.wheels.Add(new VehicleWheel
            {
                collider = AddWheel(w, design),
                mesh = w.Visual,
                axle = w.Design.Axle,
                left = w.Design.Left,
                drive = w.Design.Drives,
                steer = w.Design.Steers,
                handbrake = w.Design.Axle > 0,
            });
        }
        foreach (Transform lamp in rig.Headlights) controller.headLights.Add(AddHeadlight(lamp));
        // The mud rules leave the first entry alone: the exhaust, then one dirt effect per wheel.
        controller.exhaustGas.Add(AddExhaust(rig.Exhaust));
        foreach (TruckWheelRig w in rig.Wheels) controller.exhaustGas.Add(AddDirt(w.Dirt));

        // The ground, weather and tip-over rules belong to each vehicle, whoever drives it.
        root.AddComponent<VehicleGround>();
        root.AddComponent<VehicleGroundRules>();
        root.AddComponent<DiffLockWheels>();
        var centre = new GameObject(nameof(CenterOfMass));
        centre.transform.SetParent(root.transform, false);
        centre.transform.localPosition = design.CentreOfMass;
        centre.AddComponent<CenterOfMass>();

        CarView view = root.AddComponent<CarView>();
        view.type = type;
        view.view = root;
        view.logs = rig.Logs;
        view.barrels = rig.Barrels;
        root.AddComponent<CarEvacuation>();
        // The camera director finds the cockpit and wheel views by these marks.
        rig.CameraCockpit.gameObject.AddComponent<DrivoCockpitCamera>();
        rig.CameraWheelRear.gameObject.AddComponent<DrivoWheelCamera>();
        if (rig.Tow is { } tow)
        {
            // The hitch: the game scene hands it the attach button, the tow switch and the countdown.
            TowController hitch = root.AddComponent<TowController>();
            hitch.carHand = tow.Hand.gameObject;
            hitch.towTipLeft = tow.TipLeft.gameObject.AddComponent<Tow>();
            hitch.towTipRight = tow.TipRight.gameObject.AddComponent<Tow>();
            root.AddComponent<PlayerAnimSounds>();
            Animation anim = root.AddComponent<Animation>();
            anim.playAutomatically = false;
            anim.AddClip(TowHandMotion.Clip(TruckPartNames.TowHand));
            root.AddComponent<TowHandMotion>().anim = anim;
        }
        AddCargoVolumes(rig);
        if (rig.Crane is { } crane && rig.Harvester is null)
        {
            AddLoggingCrane(rig, crane, body);
            root.AddComponent<LoggingTruckModification>();
        }
        else if (rig.Harvester is not null) root.AddComponent<TimberTruckModification>();
        else root.AddComponent<TruckModification>();
        foreach (DeformerPoint point in rig.Deformers) point.Node.gameObject.AddComponent<Deformer>().Spacing = point.Radius;
        CameraConfig camera = root.AddComponent<CameraConfig>();
        camera.distance = design.CameraDistance;
        camera.height = design.CameraHeight;
        if (rig.Crane is not null && rig.Harvester is not null) HarvesterEquipment.Equip(rig);
        return rig;
    }

    /// <summary>The loads are loose cargo: each log and barrel its own body tagged "Cargo", lying on the bed.</summary>
    private static void AddLoadItem(CylinderVolume v)
    {
        GameObject item = v.Node.gameObject;
        CylinderCollider c = item.AddComponent<CylinderCollider>();
        c.center = v.Centre;
        c.radius = v.Radius;
        c.height = v.Height;
        c.direction = v.Axis;
        item.tag = Tags.Cargo;
        Rigidbody rb = item.AddComponent<Rigidbody>();
        rb.mass = v.Axis == 1 ? BarrelMass : LogDensity * MathF.PI * v.Radius * v.Radius * v.Height;
        rb.angularDrag = 0.5f;
        if (v.Axis == 1) return;
        c.sharedMaterial = Wood;
        item.AddComponent<Log>();
        item.AddComponent<LoggingTruckLog>();
        // A log of the load is held against being flung by a contact glitch on the bunks or a stake.
        // Only a glitch: at the default half a metre a second the limiter also caught the jolts of a
        // bumpy road and threw the log back against the load, and a log went over the side.
        kostilBody stabiliser = item.AddComponent<kostilBody>();
        stabiliser.SelfRigidbody = rb;
        stabiliser.RangeLimitChange = LoadSpikeLimit;
    }

    /// <summary>Velocity change (m/s) between two samples a physics step apart past which a loaded log's
    /// stabiliser steps in: a jump of 2 m/s in 20 ms is no road's jolt.</summary>
    public const float LoadSpikeLimit = 2f;

    /// <summary>Bark on steel and on bark: logs do not slide along the bunks when the truck pulls away or brakes.</summary>
    public static readonly PhysicMaterial Wood = new("Wood") { dynamicFriction = 0.75f, staticFriction = 0.8f };

    /// <summary>The bed carries what lands on it and thuds; the volume around the load fails a delivery that loses cargo.</summary>
    private static void AddCargoVolumes(TruckRig rig)
    {
        GameObject bed = rig.CargoBed.gameObject;
        bed.AddComponent<LogTrigger>();
        bed.AddComponent<LogsLoadTrigger>().fallSound = SoundBank.LogThud();
        rig.CargoZone.gameObject.AddComponent<CargoCollider>();
    }

    /// <summary>Speed factor of the logging crane's levers before upgrades.</summary>
    public const float CraneSensitivity = 0.6f;

    /// <summary>The logging crane: its component on the truck, the hydraulic sound on the base, the jaws as
    /// kinematic bodies with a sensor on each inner face, and the grip on the head.</summary>
    private static void AddLoggingCrane(TruckRig rig, CraneRig crane, Rigidbody truck)
    {
        LoggingTruckManipulator m = rig.Root.AddComponent<LoggingTruckManipulator>();
        m.Use(crane);
        m.sensitivity = CraneSensitivity;
        AudioSource hyd = crane.RotTransform.gameObject.AddComponent<AudioSource>();
        hyd.clip = SoundBank.Hydraulic();
        hyd.loop = true;
        hyd.playOnAwake = false;
        m.hydSound = hyd;

        LogGrapple grapple = crane.Unit3.gameObject.AddComponent<LogGrapple>();
        grapple.crane = m;
        grapple.truckBody = truck;
        (grapple.topJaw, grapple.topSensor) = Jaw(crane.Unit4Top, -1f);
        (grapple.bottomJaw, grapple.bottomSensor) = Jaw(crane.Unit4Bottom, 1f);
    }

    /// <summary>A jaw as a kinematic body, so the physics sees its motion as velocity, and the sensor on
    /// its inner face (toward <paramref name="inward"/> along its Z).</summary>
    private static (Rigidbody, JawSensor) Jaw(Transform jaw, float inward)
    {
        Rigidbody rb = jaw.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var sensor = new GameObject("JawSensor");
        sensor.transform.SetParent(jaw, false);
        BoxCollider box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, -TruckShapes.JawLength * 0.55f, inward * 0.07f);
        box.size = new Vector3(0.5f, TruckShapes.JawLength * 0.7f, 0.08f);
        return (rb, sensor.AddComponent<JawSensor>());
    }

    /// <summary>Sideways grip per newton of load of a tyre sliding sideways (the peak is 1).</summary>
    public const float SlidingSideGrip = 0.8f;


    private static WheelCollider AddWheel(TruckWheelRig w, TruckDesign design)
    {
        WheelCollider wc = w.Collider.gameObject.AddComponent<WheelCollider>();
        wc.center = Vector3.Zero;
        wc.radius = design.WheelRadius;
        wc.suspensionDistance = design.SuspensionTravel;
        // The wheel collider carries its share of the weight itself and springs about the target; the
        // target is the rest compression the mount heights were set for, so the truck stands level.
        float rest = TruckSuspension.RestCompression(design, w.Design.Centre.Z) / design.SuspensionTravel;
        wc.suspensionSpring = new JointSpring(design.SuspensionSpring, design.SuspensionDamper, Math.Clamp(rest, 0f, 1f));
        wc.mass = WheelMass(design);
        wc.forceAppPointDistance = design.TyreForceHeight;
        // A tyre skidding sideways over dirt keeps more of its grip than on a road.
        WheelFrictionCurve side = wc.sidewaysFriction;
        side.asymptoteValue = SlidingSideGrip;
        wc.sidewaysFriction = side;
        return wc;
    }

    /// <summary>A tyre and rim of this size weigh roughly 600·r²·width kg (25 kg for the UAZ, 100 for the Kraz).</summary>
    public static float WheelMass(TruckDesign design) => 600f * design.WheelRadius * design.WheelRadius * design.WheelWidth;

    private static Light AddHeadlight(Transform lamp)
    {
        Light light = lamp.gameObject.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Color(1f, 0.95f, 0.82f);
        light.range = HeadlightRange;
        light.intensity = HeadlightIntensity;
        light.spotAngle = HeadlightSpotAngle;
        // Lamps start off.
        light.enabled = false;
        LensFlare flare = lamp.gameObject.AddComponent<LensFlare>();
        flare.brightness = FlareBrightness;
        flare.color = new Color(1f, 0.93f, 0.75f);
        // The headlight switch of the cab controls lights lamp and flare together; the controller's flag
        // (night tasks) only the lamp.
        flare.enabled = false;
        return light;
    }

    private static ParticleSystem AddDirt(Transform at)
    {
        ParticleSystem ps = at.gameObject.AddComponent<ParticleSystem>();
        // Emission is switched on by the mud rules while the wheel churns through mud.
        ps.emissionEnabled = false;
        ps.emissionRate = 25f;
        ps.startSpeed = 4f;
        ps.startSize = 0.5f;
        ps.startLifetime = 1.2f;
        ps.startColor = new Color(0.33f, 0.24f, 0.14f);
        ps.gravityModifier = 0.8f;
        ps.coneAngle = 30f;
        ps.shapeRadius = 0.2f;
        ps.maxParticles = 120;
        return ps;
    }

    private static ParticleSystem AddExhaust(Transform at)
    {
        ParticleSystem ps = at.gameObject.AddComponent<ParticleSystem>();
        ps.emissionRate = 8f;
        ps.startSpeed = 1.2f;
        ps.startSize = 0.25f;
        ps.endSizeMultiplier = 4f;
        ps.startLifetime = 1.6f;
        ps.startColor = new Color(0.35f, 0.35f, 0.35f, 0.6f);
        ps.gravityModifier = -0.05f;
        ps.coneAngle = 10f;
        ps.shapeRadius = 0.04f;
        ps.maxParticles = 40;
        return ps;
    }
}
