using System;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Towing;
using Timberline.Game.Vehicle;

namespace Timberline.Content.Missions;

/// <summary>
/// A broken-down vehicle waiting for the tow truck: a real body on free-rolling wheels, tagged
/// "CarToEvacuate", with the collision reporter the towing rules read. Three kinds: an ordinary car,
/// a broken Ural ("FullUral") and a harvester (its name holds "HarvesterTo"); the tow joint holds each
/// at a fixed point of its own frame, so each model is laid out around its pivot to put that point at
/// its tow eye: just ahead of the front bumper, at the height the tow hand takes it.
/// </summary>
public static class BrokenCar
{
    /// <summary>The kinds the level file names.</summary>
    public const string Car = "car";
    public const string Ural = "ural";
    public const string Harvester = "harvester";
    public static readonly string[] Kinds = [Car, Ural, Harvester];

    /// <summary>Height of the tow truck's hand above the ground it stands on.</summary>
    public const float HandHeight = 1.0f;
    /// <summary>How far ahead of the front bumper the tow eye is: the bumper then lies between the tow tips.</summary>
    private const float EyeAhead = 0.45f;

    private sealed record Design(string Name, float Mass, Vector3 Size, float BodyBottom, float WheelRadius, float Axle, float Track, Vector3 Eye, Vector3 Anchor, Vector4 Paint);

    private static Design For(string kind) => kind switch
    {
        // The tow hand lifts a car's nose a little: its eye sits below the hand on level ground.
        Car => new Design("BrokenCar", 1300f, new Vector3(1.8f, 1.0f, 4.2f), 0.30f, 0.32f, 1.35f, 1.55f,
            new Vector3(0f, 0.70f, 2.1f + EyeAhead), TowController.DefaultConnectedAnchor, new Vector4(0.62f, 0.16f, 0.12f, 1f)),
        // A Ural rides on all its wheels on a rigid bar, held below the hand.
        Ural => new Design(TowController.FullUralName, 3200f, new Vector3(2.4f, 1.5f, 7.2f), 0.55f, 0.55f, 2.6f, 2.0f,
            new Vector3(0f, HandHeight + TowController.FullUralAnchor.Y, 3.6f + EyeAhead), TowController.FullUralConnectedAnchor, new Vector4(0.45f, 0.5f, 0.3f, 1f)),
        Harvester => new Design("HarvesterToFarm", 3000f, new Vector3(2.5f, 1.6f, 6.4f), 0.60f, 0.60f, 2.2f, 2.0f,
            new Vector3(0f, HandHeight, 3.2f + EyeAhead), TowController.HarvesterConnectedAnchor, new Vector4(0.85f, 0.62f, 0.12f, 1f)),
        _ => throw new ArgumentException($"unknown broken car '{kind}'", nameof(kind)),
    };

    /// <summary>The car's pivot offset: a point p of the model (ground under its middle = origin) lies
    /// at p + offset in the car's own frame, so that the model's tow eye is the joint's anchor.</summary>
    private static Vector3 Offset(Design d) => d.Anchor - d.Eye;

    /// <summary>Builds the car standing on the ground at <paramref name="ground"/> (the point under its
    /// middle), facing <paramref name="rotation"/>'s forward. Given the ground's height at (x, z), it
    /// stands on that ground under its four wheels, leaning with a slope. Its child "PickUp" marks the
    /// point under its middle.</summary>
    public static GameObject Build(Transform parent, string kind, Vector3 ground, Quaternion rotation, Func<float, float, float>? groundHeight = null)
    {
        Design d = For(kind);
        Vector3 off = Offset(d);
        if (groundHeight is not null) (ground, rotation) = OnSlope(d, ground, rotation, groundHeight);
        var car = new GameObject(d.Name) { tag = Tags.CarToEvacuate };
        car.transform.SetParent(parent, false);
        // The frame's origin sits where the model's origin minus the offset is; lifted a little so it settles onto its springs.
        car.transform.SetPositionAndRotation(ground + Vector3.Transform(-off + new Vector3(0f, 0.15f, 0f), rotation), rotation);

        var mesh = new MeshBuilder(d.Name);
        var glass = new Vector4(0.2f, 0.26f, 0.3f, 1f);
        var tyre = new Vector4(0.08f, 0.08f, 0.08f, 1f);
        float bodyMid = d.BodyBottom + d.Size.Y * 0.5f;
        mesh.Box(new Vector3(0f, bodyMid, 0f) + off, d.Size, d.Paint);
        switch (kind)
        {
            case Car:
                mesh.Box(new Vector3(0f, d.BodyBottom + d.Size.Y + 0.32f, -0.3f) + off, new Vector3(1.6f, 0.64f, 2.2f), glass);
                break;
            case Ural:
                mesh.Box(new Vector3(0f, d.BodyBottom + d.Size.Y + 0.8f, 2.3f) + off, new Vector3(2.3f, 1.6f, 1.6f), d.Paint);
                mesh.Box(new Vector3(0f, d.BodyBottom + d.Size.Y + 1.0f, 3.11f) + off, new Vector3(2.0f, 0.7f, 0.04f), glass);
                break;
            default:
                mesh.Box(new Vector3(0f, d.BodyBottom + d.Size.Y + 0.9f, 1.4f) + off, new Vector3(1.9f, 1.8f, 1.9f), glass);
                mesh.Box(new Vector3(0f, d.BodyBottom + d.Size.Y + 0.4f, -1.8f) + off, new Vector3(0.4f, 0.4f, 3.0f), new Vector4(0.3f, 0.3f, 0.3f, 1f));
                break;
        }
        // A short tow bar out to the eye, where the hand takes hold.
        mesh.Box(new Vector3(0f, MathF.Min(d.Eye.Y, bodyMid), d.Size.Z * 0.5f + EyeAhead * 0.5f) + off, new Vector3(0.25f, 0.15f, EyeAhead + 0.1f), new Vector4(0.2f, 0.2f, 0.2f, 1f));
        var meshes = new TruckMeshes();
        car.AddComponent<MeshFilter>().sharedMesh = meshes.For(mesh.Build());
        var paint = new Material(d.Name + "Paint") { vertexColors = true, lit = true };
        car.AddComponent<MeshRenderer>().sharedMaterial = paint;
        // Each wheel is its own object about its axle, so that it can turn as the car rolls; the hub
        // and a bar across it show the turn.
        var wheelMesh = new MeshBuilder(d.Name + "Wheel");
        wheelMesh.Cylinder(new Vector3(-0.15f, 0f, 0f), new Vector3(0.15f, 0f, 0f), d.WheelRadius, 12, tyre);
        wheelMesh.Cylinder(new Vector3(-0.16f, 0f, 0f), new Vector3(0.16f, 0f, 0f), d.WheelRadius * 0.55f, 8, new Vector4(0.55f, 0.55f, 0.55f, 1f));
        wheelMesh.Box(Vector3.Zero, new Vector3(0.34f, d.WheelRadius * 0.18f, d.WheelRadius * 1.1f), new Vector4(0.25f, 0.25f, 0.25f, 1f));
        Mesh wheelShape = meshes.For(wheelMesh.Build());

        BoxCollider box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, bodyMid, 0f) + off;
        box.size = d.Size;
        Rigidbody rb = car.AddComponent<Rigidbody>();
        rb.mass = d.Mass;
        // Parked: it stays put until the hitch takes it (the coupling makes it a moving body).
        rb.isKinematic = true;
        rb.angularDrag = 0.5f;
        rb.drag = 0.05f;
        // The centre of mass low in the middle of the body, not at the pivot.
        rb.centerOfMass = new Vector3(0f, d.BodyBottom + 0.2f, 0f) + off;

        float travel = 0.25f;
        var wheels = new System.Collections.Generic.List<WheelCollider>();
        var visuals = new System.Collections.Generic.List<Transform>();
        foreach (float x in new[] { -d.Track * 0.5f, d.Track * 0.5f })
            foreach (float z in new[] { -d.Axle, d.Axle })
            {
                var node = new GameObject(z > 0 ? "FrontWheel" : "RearWheel");
                node.transform.SetParent(car.transform, false);
                node.transform.localPosition = new Vector3(x, d.WheelRadius + travel * 0.5f, z) + off;
                WheelCollider wc = node.AddComponent<WheelCollider>();
                wc.radius = d.WheelRadius;
                wc.suspensionDistance = travel;
                wc.suspensionSpring = new JointSpring(d.Mass * 22f, d.Mass * 2.2f, 0.5f);
                wc.mass = 20f + d.Mass * 0.01f;
                wheels.Add(wc);

                var visual = new GameObject(z > 0 ? "FrontWheelModel" : "RearWheelModel");
                visual.transform.SetParent(car.transform, false);
                visual.transform.localPosition = new Vector3(x, d.WheelRadius, z) + off;
                visual.AddComponent<MeshFilter>().sharedMesh = wheelShape;
                visual.AddComponent<MeshRenderer>().sharedMaterial = paint;
                visuals.Add(visual.transform);
            }
        // Nothing poses a broken car's wheels but this: they turn at their physics wheels' rate.
        CarWheelRotator rotator = car.AddComponent<CarWheelRotator>();
        rotator.WheelsWithoutSteer = visuals;
        rotator.wheelColliders = wheels;

        // The task's target while the car waits: the ground under its middle (its pivot lies elsewhere).
        var pickUp = new GameObject("PickUp");
        pickUp.transform.SetParent(car.transform, false);
        pickUp.transform.localPosition = off;

        CarEvacuation reporter = car.AddComponent<CarEvacuation>();
        reporter.block = false;
        // The stabiliser keeps the towed body from being flung by a hard hit of the joint or a bump;
        // its yaw cap is opened up so the car can follow the truck round a bend. The reporter is not
        // blocked, so the evacuated-car smoothing (which holds a car near walking pace) stays off.
        KostilBody stabiliser = car.AddComponent<KostilBody>();
        stabiliser.angularChange = 1.5f;
        stabiliser.isBot = true;
        BrokenCarBrakes brakes = car.AddComponent<BrokenCarBrakes>();
        brakes.wheels = wheels.ToArray();
        brakes.frontWheels = wheels.FindAll(w => w.transform.localPosition.Z > off.Z).ToArray();
        brakes.parkedTorque = d.Mass * 3f;
        return car;
    }

    /// <summary>
    /// The car parked on sloping ground: the plane through the ground under its four wheels. The car
    /// waits as a fixed body until the hitch takes it, so it never settles by itself; set down level on
    /// a fall its nose hangs in the air over the tow tips of a truck on the ground ahead (Career 8's Ural,
    /// on a 5° fall, held its front bumper 0.6 m higher above the road than its rear one; the tips met
    /// only its lowest quarter metre, and a truck that dipped on its springs lost it).
    /// </summary>
    private static (Vector3 ground, Quaternion rotation) OnSlope(Design d, Vector3 ground, Quaternion rotation, Func<float, float, float> height)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation), r = Vector3.Transform(Vector3.UnitX, rotation);
        var along = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var across = Vector3.Normalize(new Vector3(r.X, 0f, r.Z));
        float At(float x, float z)
        {
            Vector3 p = ground + across * x + along * z;
            return height(p.X, p.Z);
        }
        float halfTrack = d.Track * 0.5f;
        float fl = At(-halfTrack, d.Axle), fr = At(halfTrack, d.Axle), rl = At(-halfTrack, -d.Axle), rr = At(halfTrack, -d.Axle);
        float rise = (fl + fr - rl - rr) * 0.5f, lean = (fr + rr - fl - rl) * 0.5f;
        Vector3 forward = along * (2f * d.Axle) + Vector3.UnitY * rise;
        Vector3 right = across * d.Track + Vector3.UnitY * lean;
        Vector3 up = Vector3.Normalize(Vector3.Cross(forward, right));
        if (up.Y < 0f) up = -up;
        ground.Y = (fl + fr + rl + rr) * 0.25f;
        return (ground, Angles.LookRotation(forward, up));
    }

    /// <summary>The joint's anchor of <paramref name="kind"/> as a point of the model (ground under its middle = origin).</summary>
    public static Vector3 EyeOf(string kind) => For(kind).Eye;

    /// <summary>The object name the tow joint sees for <paramref name="kind"/>.</summary>
    public static string NameOf(string kind) => For(kind).Name;
}
