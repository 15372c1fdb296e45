using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Game.Equipment;

namespace Timberline.Content.Trucks;

/// <summary>
/// A truck's scene objects as built by <see cref="TruckRigBuilder"/>, with the meshes and collider
/// boxes that belong on them. Components are attached to these objects afterwards; the rig is the map
/// that says which object is which.
/// </summary>
public sealed class TruckRig
{
    internal TruckRig(TruckDesign design, GameObject root) { Design = design; Root = root; }

    public TruckDesign Design { get; }

    /// <summary>The truck's own object: its scene node is the truck's, it takes the rigid body, the
    /// vehicle controller and the truck view.</summary>
    public GameObject Root { get; }

    public Transform Body { get; internal set; } = null!;
    public Transform Cab { get; internal set; } = null!;
    public IReadOnlyList<TruckWheelRig> Wheels { get; internal set; } = [];

    /// <summary>Spot-light anchors, left then right, pointing forward.</summary>
    public IReadOnlyList<Transform> Headlights { get; internal set; } = [];

    public Transform DirtParticles { get; internal set; } = null!;

    /// <summary>The exhaust smoke: the last child of <see cref="DirtParticles"/>, active.</summary>
    public Transform Exhaust { get; internal set; } = null!;

    public Transform CameraCockpit { get; internal set; } = null!;

    /// <summary>The cab's steering wheel, in front of the driver; it turns about its local Z.</summary>
    public Transform SteeringWheel { get; internal set; } = null!;
    /// <summary>Camera anchors of the truck's views: the driver's eye is <see cref="CameraCockpit"/>; beside the
    /// front wheel looking ahead, beside a rear wheel looking along the side, over the cab (looking back at
    /// the crane on a crane truck), high above, and ahead of the bumper looking back.</summary>
    public Transform CameraWheel { get; internal set; } = null!;
    public Transform CameraWheelRear { get; internal set; } = null!;
    public Transform CameraCabin { get; internal set; } = null!;
    public Transform CameraTop { get; internal set; } = null!;
    public Transform CameraFront { get; internal set; } = null!;
    /// <summary>Where a trailer's drawbar eye hangs: the middle of the rear bumper.</summary>
    public Transform Hitch { get; internal set; } = null!;
    public IReadOnlyList<DeformerPoint> Deformers { get; internal set; } = [];

    /// <summary>Load surface anchor; carries the bed trigger volume.</summary>
    public Transform CargoBed { get; internal set; } = null!;

    /// <summary>Anchor of the volume around the load.</summary>
    public Transform CargoZone { get; internal set; } = null!;

    /// <summary>The log load (the truck view's <c>logs</c>), inactive.</summary>
    public GameObject Logs { get; internal set; } = null!;

    /// <summary>The barrel load (the truck view's <c>barrels</c>), inactive.</summary>
    public GameObject Barrels { get; internal set; } = null!;

    /// <summary>The equipment's parts, for the trucks that carry it: each rig is plain data meant for the
    /// one component that will work that equipment; nothing else moves its parts.</summary>
    public CraneRig? Crane { get; internal set; }
    public HarvesterRig? Harvester { get; internal set; }
    public TowRig? Tow { get; internal set; }

    public IReadOnlyList<MeshPart> Meshes { get; internal set; } = [];
    public IReadOnlyList<BoxVolume> Volumes { get; internal set; } = [];

    /// <summary>Cylinder colliders: the logs and barrels of the two loads.</summary>
    public IReadOnlyList<CylinderVolume> Cylinders { get; internal set; } = [];
}
