using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

/// <summary>A six-wheeled 3-tonne truck for driving tests: a chassis and a cab on one body with its
/// centre of mass low in the middle (raise it for a loaded truck), six ray-cast wheels (front axle
/// steers, all driven). <c>roll</c> tilts it about its length, left side down, to stand it on a side
/// bank.</summary>
public static class TestTruck
{
    public const float Mass = 3000f;
    public const float WheelRadius = 0.55f;

    public static VehicleController Build(Vector3 position, float heading = 0f, float stiffness = 1f, int axles = 3, float centreOfMassHeight = 0.9f, float roll = 0f)
    {
        var root = new GameObject("Truck") { tag = "Player" };
        root.transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f));
        Part(root, "Chassis", new Vector3(0, 1.0f, 0), new Vector3(2.3f, 0.7f, 7f));
        Part(root, "Cab", new Vector3(0, 2.0f, 2.2f), new Vector3(2.3f, 1.4f, 1.8f));
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.centerOfMass = new Vector3(0, centreOfMassHeight, 0);
        var vc = root.AddComponent<VehicleController>();
        vc.externalController = true;
        float[] zs = axles == 3 ? new[] { 2.4f, -1.5f, -2.9f } : new[] { 2.4f, -2.4f };
        for (int a = 0; a < zs.Length; a++)
        {
            foreach (bool left in new[] { true, false })
            {
                var mount = new GameObject($"Wheel_{a}{(left ? "L" : "R")}");
                mount.transform.SetParent(root.transform, false);
                mount.transform.localPosition = new Vector3(left ? -1.1f : 1.1f, WheelRadius + 0.35f * 0.5f, zs[a]);
                var w = mount.AddComponent<WheelCollider>();
                w.radius = WheelRadius;
                w.suspensionDistance = 0.35f;
                w.mass = 60f;
                w.suspensionSpring = new JointSpring(90000f, 9000f, 0.5f);
                var f = w.forwardFriction; f.stiffness = stiffness; w.forwardFriction = f;
                var s = w.sidewaysFriction; s.stiffness = stiffness; w.sidewaysFriction = s;
                vc.wheels.Add(new VehicleWheel { collider = w, axle = a, left = left, drive = true, steer = a == 0, handbrake = a > 0 });
            }
        }
        vc.engineTorque = 9000f;
        vc.brake = 30000f;
        vc.maxspeed = 60f;
        return vc;
    }

    private static void Part(GameObject root, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>Flat ground for 200 m along +Z from z = −20, then a slope of <paramref name="slope"/> degrees.</summary>
    public static TerrainCollider Ground(PhysicsScene s, float slope = 0f, float slopeStartZ = 180f, int samples = 161, float cell = 2f)
    {
        float tan = MathF.Tan(slope * MathF.PI / 180f);
        Vector3 origin = new(-samples * cell / 2f, 0, -20f);
        return s.Terrain(origin, samples, cell, (_, z) => z + origin.Z > slopeStartZ ? (z + origin.Z - slopeStartZ) * tan : 0f, chunk: 32);
    }

    /// <summary>A plane across X rising <paramref name="angle"/> degrees towards +X, 160 m square round the
    /// origin, where the ground is at height 0.</summary>
    public static TerrainCollider SideBank(PhysicsScene s, float angle)
    {
        float tan = MathF.Tan(angle * MathF.PI / 180f);
        const int samples = 81;
        const float cell = 2f, half = (samples - 1) * cell / 2f;
        return s.Terrain(new Vector3(-half, -half * tan, -half), samples, cell, (x, _) => x * tan, chunk: 16);
    }
}
