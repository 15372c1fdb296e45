using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Towing;

namespace Timberline.Content.Missions;

/// <summary>A broken-down car waiting by the road for the tow truck: a real body the tow hand can
/// couple to, with the collision reporter the towing rules read.</summary>
public static class BrokenCar
{
    public const float Mass = 1300f;
    private static readonly Vector3 BodySize = new(1.8f, 1.0f, 4.2f);
    private static readonly Vector3 CabinSize = new(1.6f, 0.7f, 2.2f);

    public static GameObject Build(Transform parent, Vector3 position, Quaternion rotation)
    {
        var car = new GameObject("BrokenCar") { tag = Tags.CarToEvacuate };
        car.transform.SetParent(parent, false);
        // Beside the road, not on it, so the truck can pull up in front of it.
        car.transform.SetPositionAndRotation(position + Vector3.Transform(new Vector3(4.5f, 0.9f, 0f), rotation), rotation);

        var mesh = new MeshBuilder("BrokenCar");
        var paint = new Vector4(0.62f, 0.16f, 0.12f, 1f);
        var glass = new Vector4(0.2f, 0.26f, 0.3f, 1f);
        var tyre = new Vector4(0.08f, 0.08f, 0.08f, 1f);
        mesh.Box(new Vector3(0f, 0.1f, 0f), BodySize, paint);
        mesh.Box(new Vector3(0f, 0.95f, -0.3f), CabinSize, glass);
        foreach (float x in new[] { -0.85f, 0.85f })
            foreach (float z in new[] { -1.35f, 1.35f })
                mesh.Box(new Vector3(x, -0.45f, z), new Vector3(0.3f, 0.6f, 0.6f), tyre);
        car.AddComponent<MeshFilter>().sharedMesh = new TruckMeshes().For(mesh.Build());
        car.AddComponent<MeshRenderer>().sharedMaterial = new Material("BrokenCarPaint") { vertexColors = true, lit = true };

        BoxCollider box = car.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.05f, 0f);
        box.size = BodySize + new Vector3(0f, 0.3f, 0f);
        Rigidbody rb = car.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.angularDrag = 0.2f;
        rb.drag = 0.2f;
        car.AddComponent<CarEvacuation>();
        return car;
    }
}
