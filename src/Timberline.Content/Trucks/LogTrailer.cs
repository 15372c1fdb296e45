/*
 * Builds a log trailer in code as one root object: painted meshes, box colliders, a rigid body,
 * four sprung wheels and the components that hitch it. Build does the whole job in a single pass,
 * and its helpers hang visible parts and solid boxes under the root, with positions given in the
 * root's frame. Visuals and colliders are separate objects laid out from the same constants, so a
 * change to a size or position must be made in both. The binding comes last because it needs the
 * wheels and the stabiliser.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Content.Trucks;

/// <summary>
/// A two-axle log trailer with three bunks and a drawbar, hitched on its first frame to the player's truck
/// (<see cref="TrailerBinding"/>). Its origin is on the ground under the frame, +Z toward the drawbar; its
/// solid boxes carry the tag "Trailer".
/// </summary>
public static class LogTrailer
{
    public const float Mass = 1800f;
    public const float WheelRadius = 0.5f;
    public const float WheelWidth = 0.4f;
    /// <summary>
    /// Distance between the left and right wheel centres; the wheels sit at x = -0.95 and +0.95.
    /// </summary>
    public const float Track = 1.9f;

    /// <summary>The drawbar's eye, which hangs on the truck's hitch.</summary>
    public static readonly Vector3 Eye = new(0f, 1.0f, 4.1f);

    /// <summary>
    /// The order here sets the wheel numbering and the axle index: the front axle is 0, the rear
    /// one 1.
    /// </summary>
    private static readonly float[] AxleZ = [-1.4f, -2.6f];
    private const float FrameY = 1.05f;
    private const float Travel = 0.3f;

    /// <summary>
    /// Without a parent the root stays at the top level; with one, its pose is taken relative to
    /// that parent.
    /// </summary>
    public static GameObject Build(Transform? parent = null)
    {
        var root = new GameObject("LogTrailer") { tag = Tags.Trailer };
        if (parent != null) root.transform.SetParent(parent, false);
        var meshes = new TruckMeshes();
        // The palette colours are stored per vertex, so the material must have vertexColors on to
        // show them.
        var paint = new Material("LogTrailerPaint") { vertexColors = true, lit = true };

        var frame = new MeshBuilder("LogTrailerFrame");
        frame.BevelBox(new Vector3(0f, FrameY, -0.6f), new Vector3(1.1f, 0.3f, 6.0f), 0.04f, TruckPalette.Chassis);
        frame.Box(new Vector3(0f, Eye.Y, 3.2f), new Vector3(0.22f, 0.18f, 1.9f), TruckPalette.Steel);
        frame.Box(new Vector3(0f, Eye.Y, Eye.Z - 0.05f), new Vector3(0.3f, 0.1f, 0.2f), TruckPalette.Hydraulic);
        foreach (float z in AxleZ)
            frame.Box(new Vector3(0f, WheelRadius, z), new Vector3(Track, 0.14f, 0.14f), TruckPalette.Chassis);
        frame.Box(new Vector3(0f, FrameY - 0.05f, -3.65f), new Vector3(2.0f, 0.16f, 0.1f), TruckPalette.TailLamp);
        Node(root.transform, "Frame", Vector3.Zero, meshes.For(frame.Build()), paint);
        MeshData bunk = TruckShapes.Bunk(2.3f, 1.2f);
        foreach (float z in new[] { 1.6f, -0.6f, -2.9f })
            Node(root.transform, "Bunk", new Vector3(0f, FrameY + 0.15f, z), meshes.For(bunk), paint);

        Solid(root.transform, "FrameCollider", new Vector3(0f, FrameY, -0.6f), new Vector3(1.1f, 0.3f, 6.0f));
        // One box covers all three bunks. Its underside, 1.32 - 0.12 = 1.20, meets the top of the
        // frame at 1.05 + 0.15.
        Solid(root.transform, "BunksCollider", new Vector3(0f, FrameY + 0.27f, -0.6f), new Vector3(2.3f, 0.24f, 5.2f));
        // The drawbar stops short of the eye: the truck's rear is near it, and joined bodies do not collide anyway.
        Solid(root.transform, "DrawbarCollider", new Vector3(0f, Eye.Y, 3.0f), new Vector3(0.22f, 0.18f, 1.4f));

        // The axles average z = -2.0 and the centre of mass lies at -1.2, so with the eye at 4.1
        // roughly 0.8 / 6.1, or 13 %, of the weight rests on the hitch.
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        // Ahead of the axles, so the drawbar leans on the hitch rather than lifting it.
        body.centerOfMass = new Vector3(0f, 0.95f, -1.2f);
        body.angularDrag = 0.2f;
        body.interpolation = RigidbodyInterpolation.None;

        TruckTrailer wheels = root.AddComponent<TruckTrailer>();
        MeshData wheelMesh = TruckShapes.Wheel("LogTrailerWheel", WheelRadius, WheelWidth);
        int n = 0;
        foreach (float z in AxleZ)
            foreach (bool left in new[] { true, false })
            {
                float x = (left ? -0.5f : 0.5f) * Track;
                var mount = new GameObject($"WheelMount_{n}");
                mount.transform.SetParent(root.transform, false);
                // Half the travel above the wheel centre: 0.5 + 0.15 = 0.65. A wheel hanging 0.15
                // below its mount then just touches the ground at y = 0.
                mount.transform.localPosition = new Vector3(x, WheelRadius + Travel * 0.5f, z);
                WheelCollider wc = mount.AddComponent<WheelCollider>();
                wc.radius = WheelRadius;
                wc.suspensionDistance = Travel;
                wc.suspensionSpring = new JointSpring(40000f, 4000f, 0.5f);
                wc.mass = 40f;
                Transform visual = Node(root.transform, $"Wheel_{n}", new Vector3(x, WheelRadius, z), meshes.For(wheelMesh), paint);
                // Two wheels are added per axle, left first, so n / 2 gives 0, 0, 1, 1.
                wheels.wheels.Add(new VehicleWheel { collider = wc, mesh = visual, axle = n / 2, left = left, handbrake = true });
                n++;
            }

        TimberTruckKostilBody stabiliser = root.AddComponent<TimberTruckKostilBody>();
        stabiliser.isTrailer = true;
        TrailerBinding binding = root.AddComponent<TrailerBinding>();
        binding.trailer = wheels;
        binding.stabiliser = stabiliser;
        binding.eye = Eye;
        binding.hitchName = TruckPartNames.Hitch;
        return root;
    }

    private static Transform Node(Transform parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }

    /// <summary>
    /// The object stays at the parent's origin and the box is offset by its centre, so callers pass
    /// trailer coordinates directly.
    /// </summary>
    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { tag = Tags.Trailer };
        go.transform.SetParent(parent, false);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }
}
