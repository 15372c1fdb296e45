using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;

namespace Timberline.Content.Cargo;

/// <summary>
/// A landing's log deck: a raised frame of two cross beams with stops at their ends, and a row of loose
/// logs on it, each a <see cref="Log"/> body the crane can pick up. It stands beside the landing where
/// a logging truck parks, the logs along the truck, within the crane's reach; the deck keeps them off the
/// ground (a log that touches the terrain is lost).
/// </summary>
public static class LogPile
{
    /// <summary>Logs on a deck.</summary>
    public const int Count = 4;
    /// <summary>Log length and radius: the Kraz's bunks take them.</summary>
    public const float LogLength = 4.2f;
    public const float LogRadius = 0.19f;
    /// <summary>Height of the deck's top above the ground it stands on.</summary>
    public const float DeckHeight = 1.4f;
    /// <summary>Side gap between two logs on the deck: room for the open jaws to come down between them.</summary>
    public const float Gap = 0.4f;
    /// <summary>Where the deck stands beside a truck parked at the landing, in the truck's frame: to its
    /// right, its nearest log <see cref="NearestLog"/> metres out, centred beside the bunks so that a log
    /// swung over from it never passes over the cab.</summary>
    public const float NearestLog = 2.6f;
    public const float AlongTruck = -1.4f;
    /// <summary>Beam beyond the nearest log's side, toward the truck.</summary>
    public const float NearLip = 0.05f;

    /// <summary>Name of the deck's beams.</summary>
    public const string DeckName = "LogDeck";
    public const string LogPrefix = "PileLog ";

    /// <summary>Builds the deck and its logs beside a truck parked at <paramref name="parking"/> (ground
    /// level, the truck's heading), and returns the logs.</summary>
    public static IReadOnlyList<Rigidbody> Build(Transform? parent, Vector3 parking, Quaternion heading, string name = "LogPile")
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(parking, heading);
        Transform t = root.transform;
        LogDeck deck = root.AddComponent<LogDeck>();

        float step = 2f * LogRadius + Gap;
        // The beams end just past the nearest log's side: a truck's tyres are swept as wheel-sized spheres
        // from above the wheel, so anything of the deck within a tyre's radius of the wheel reads as ground
        // under it and throws the truck over as it drives in. The far end leaves the usual margin.
        float inner = NearestLog - LogRadius - NearLip;
        float outer = NearestLog + step * (Count - 1) + step * 0.5f + 0.15f;
        float width = outer - inner;
        float centreX = (inner + outer) * 0.5f;
        var wood = new Material("LogDeck") { vertexColors = true, lit = true };
        foreach (float z in new[] { AlongTruck - LogLength * 0.3f, AlongTruck + LogLength * 0.3f })
        {
            // A cross beam on two legs, with a stop at each end so a log cannot roll off the deck.
            Transform beam = Static(t, DeckName, new Vector3(centreX, DeckHeight - 0.1f, z), new Vector3(width, 0.2f, 0.25f), TruckPalette.Wood, wood);
            Static(beam, DeckName + "Leg", new Vector3(-width * 0.5f + 0.15f, -(DeckHeight - 0.2f) * 0.5f - 0.1f, 0f), new Vector3(0.2f, DeckHeight - 0.2f, 0.2f), TruckPalette.Wood, wood);
            Static(beam, DeckName + "Leg", new Vector3(width * 0.5f - 0.15f, -(DeckHeight - 0.2f) * 0.5f - 0.1f, 0f), new Vector3(0.2f, DeckHeight - 0.2f, 0.2f), TruckPalette.Wood, wood);
            Static(beam, DeckName + "Stop", new Vector3(width * 0.5f + 0.05f, 0.3f, 0f), new Vector3(0.1f, 0.4f, 0.25f), TruckPalette.Steel, wood);
            Static(beam, DeckName + "Stop", new Vector3(-width * 0.5f - 0.05f, 0.3f, 0f), new Vector3(0.1f, 0.4f, 0.25f), TruckPalette.Steel, wood);
        }

        var paint = new Material("PileLog") { vertexColors = true, lit = true };
        Mesh mesh = new TruckMeshes().For(TruckShapes.Log(LogLength, LogRadius));
        var logs = new List<Rigidbody>(Count);
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject(LogPrefix + i) { tag = Tags.Cargo };
            go.transform.SetParent(t, false);
            go.transform.localPosition = new Vector3(NearestLog + step * i, DeckHeight + LogRadius + 0.005f, AlongTruck);
            logs.Add(MakeLog(go, mesh, paint));
        }
        deck.logs.AddRange(logs);
        return logs;
    }

    /// <summary>A loose log: cylinder along its Z, of wood's mass and friction, that fails the task on the terrain.</summary>
    public static Rigidbody MakeLog(GameObject go, Mesh mesh, Material paint)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = paint;
        CylinderCollider c = go.AddComponent<CylinderCollider>();
        c.radius = LogRadius * 0.98f;
        c.height = LogLength;
        c.direction = 2;
        c.sharedMaterial = TruckFactory.Wood;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = TruckFactory.LogDensity * System.MathF.PI * LogRadius * LogRadius * LogLength;
        rb.angularDrag = 0.5f;
        go.AddComponent<Log>();
        go.AddComponent<LoggingTruckLog>();
        return rb;
    }

    private static Transform Static(Transform parent, string name, Vector3 at, Vector3 size, Vector4 colour, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<MeshFilter>().sharedMesh = new TruckMeshes().For(new MeshBuilder(name).Box(Vector3.Zero, size, colour).Build());
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go.transform;
    }
}
