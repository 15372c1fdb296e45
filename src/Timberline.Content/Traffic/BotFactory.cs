using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Traffic;

namespace Timberline.Content.Traffic;

/// <summary>
/// Builds AI vehicles: a solid box (tag "TrafficCar") and a slightly larger trigger around it that
/// feels the player's truck, both kept as shapes for the cars' own tests, the <see cref="CarAI"/> that drives it, the
/// visible body riding on the ground under its axles, and wheels that turn (the front ones steer).
/// </summary>
public sealed class BotFactory
{
    private readonly TruckMeshes _meshes = new();
    private readonly Dictionary<(BotKind, int), MeshData> _bodies = new();
    private readonly Dictionary<BotKind, (MeshData wheel, MeshData axle)> _wheels = new();
    private readonly Material _paint = new("BotPaint") { vertexColors = true, lit = true };

    /// <summary>Paints by kind: a few colours each so the cars on a road read apart.</summary>
    private static readonly Vector4[][] Paints =
    [
        [new(0.62f, 0.1f, 0.1f, 1f), new(0.85f, 0.85f, 0.82f, 1f), new(0.18f, 0.3f, 0.55f, 1f)],
        [new(0.9f, 0.9f, 0.88f, 1f), new(0.35f, 0.45f, 0.3f, 1f)],
        [new(0.15f, 0.5f, 0.2f, 1f), new(0.8f, 0.25f, 0.1f, 1f)],
        [new(0.25f, 0.3f, 0.45f, 1f), new(0.55f, 0.1f, 0.08f, 1f)],
    ];

    /// <summary>Every layer the probes need not look at: the static world, volumes, water, the traffic's own strips and waypoints.</summary>
    public static int ProbeMask
    {
        get
        {
            int mask = Physics.DefaultRaycastLayers;
            foreach (int l in WorldLayers.Static) mask &= ~(1 << l);
            mask &= ~(1 << WorldLayers.Water);
            mask &= ~(1 << TrafficLayers.Waypoints);
            mask &= ~(1 << TrafficLayers.DirtRoadSurface);
            mask &= ~(1 << TrafficLayers.VillageSurface);
            return mask;
        }
    }

    /// <summary>The ground the body rests on.</summary>
    public const int GroundMask = (1 << WorldLayers.Terrain) | (1 << WorldLayers.Buildings) | (1 << WorldLayers.SmallProps);

    private readonly Func<float, float, float>? _groundHeight;

    /// <param name="groundHeight">The world's surface height at (x, z), for the cars' bodies to rest on; null: axle rays.</param>
    public BotFactory(Func<float, float, float>? groundHeight = null) { _groundHeight = groundHeight; }

    public GameObject Build(BotKind kind, int variant, Transform? parent, string name)
    {
        BotDesign d = BotDesign.For(kind);
        var root = new GameObject(name) { tag = Tags.TrafficCar, layer = TrafficLayers.Cars };
        if (parent != null) root.transform.SetParent(parent, false);
        float ride = TrafficNetwork.NodeLift;

        // No rigid body: the boxes stay out of the physics world (below), and a body with nothing in it
        // still cost a physics body made at every spawn and carried through every step.
        BoxCollider box = root.AddComponent<BoxCollider>();
        // Tall enough for the probes of other cars (one metre above their own object) to meet it.
        float boxHeight = System.MathF.Max(d.Size.Y, 1.9f);
        box.size = new Vector3(d.Size.X, boxHeight, d.Size.Z);
        box.center = new Vector3(0f, -ride + boxHeight * 0.5f, 0f);

        var sensor = new GameObject("Sensor") { tag = Tags.TrafficCar, layer = TrafficLayers.Cars };
        sensor.transform.SetParent(root.transform, false);
        BoxCollider feel = sensor.AddComponent<BoxCollider>();
        feel.isTrigger = true;
        feel.size = new Vector3(d.Size.X + 0.7f, boxHeight, d.Size.Z + 1.4f);
        feel.center = box.center + new Vector3(0f, 0f, 0.3f);

        var body = new GameObject("Body") { layer = TrafficLayers.Cars };
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0f, -ride, 0f);
        AddMesh(body, BodyMesh(kind, variant));

        (MeshData wheelMesh, MeshData axleMesh) = WheelMeshes(kind, d);
        var wheels = new List<Transform>();
        var pivots = new List<Transform>();
        foreach (Vector3 w in d.FrontWheels)
        {
            var pivot = new GameObject("SteerPivot") { layer = TrafficLayers.Cars };
            pivot.transform.SetParent(body.transform, false);
            pivot.transform.localPosition = w;
            var wheel = new GameObject("Wheel") { layer = TrafficLayers.Cars };
            wheel.transform.SetParent(pivot.transform, false);
            AddMesh(wheel, wheelMesh);
            pivots.Add(pivot.transform);
            wheels.Add(wheel.transform);
        }
        foreach (float z in d.RearAxles)
        {
            var axle = new GameObject("RearAxle") { layer = TrafficLayers.Cars };
            axle.transform.SetParent(body.transform, false);
            axle.transform.localPosition = new Vector3(0f, d.RearRadius, z);
            AddMesh(axle, axleMesh);
            wheels.Add(axle.transform);
        }

        CarAI ai = root.AddComponent<CarAI>();
        ai.citySpeed = d.CitySpeed;
        ai.highWaySpeed = d.HighwaySpeed;
        ai.doesActions = true;
        ai.dontBackTrack = true;
        ai.probeMask = ProbeMask;
        ai.wheels = wheels.ToArray();
        ai.steerPivots = pivots.ToArray();
        ai.wheelRadius = d.WheelRadius;
        ai.body = body.transform;
        ai.halfWheelBase = d.HalfWheelBase;
        ai.groundMask = GroundMask;
        ai.senseOnlyNear = true;
        ai.sensor = feel;
        // Shapes for the cars' own probes and sensing, out of the physics world (see senseOnlyNear).
        box.enabled = false;
        feel.enabled = false;
        ai.groundHeight = _groundHeight;
        ai.rideHeight = ride;
        return root;
    }

    private MeshData BodyMesh(BotKind kind, int variant)
    {
        Vector4[] paints = Paints[(int)kind];
        int v = ((variant % paints.Length) + paints.Length) % paints.Length;
        if (!_bodies.TryGetValue((kind, v), out MeshData? data))
            _bodies[(kind, v)] = data = BotMeshes.Body(kind, paints[v]);
        return data;
    }

    private (MeshData, MeshData) WheelMeshes(BotKind kind, BotDesign d)
    {
        if (_wheels.TryGetValue(kind, out (MeshData, MeshData) made)) return made;
        float width = kind == BotKind.Tractor ? 0.45f : 0.26f;
        made = (BotMeshes.Wheel(d.WheelRadius, kind == BotKind.Tractor ? 0.28f : width), BotMeshes.Axle(d.RearRadius, width, d.RearTrack));
        _wheels[kind] = made;
        return made;
    }

    private void AddMesh(GameObject go, MeshData data)
    {
        go.AddComponent<MeshFilter>().sharedMesh = _meshes.For(data);
        go.AddComponent<MeshRenderer>().sharedMaterial = _paint;
    }
}
