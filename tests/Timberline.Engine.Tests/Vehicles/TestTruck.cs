using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

/// <summary>A plain four-wheeled truck on a flat, wide ground, for vehicle tests.</summary>
internal static class TestTruck
{
    public static GameObject Ground(float friction = 0.6f)
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(2000f, 1f, 2000f);
        box.sharedMaterial = new PhysicMaterial("ground") { dynamicFriction = friction, staticFriction = friction };
        return ground;
    }

    public static VehicleController Build(Vector3 at, bool allWheelDrive = true)
    {
        var root = new GameObject("truck") { tag = "Player" };
        root.transform.position = at;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2000f;
        var body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(2f, 1f, 4.5f);
        body.center = new Vector3(0f, 0.4f, 0f);
        VehicleController v = root.AddComponent<VehicleController>();
        int axle = 0;
        foreach (float z in new[] { 1.5f, -1.5f })
        {
            foreach (int side in new[] { -1, 1 })
            {
                var w = new GameObject($"wheel {axle} {side}");
                w.transform.SetParent(root.transform, false);
                w.transform.localPosition = new Vector3(side * 0.95f, -0.1f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.radius = 0.5f;
                wc.suspensionDistance = 0.3f;
                wc.suspensionSpring = new JointSpring { spring = 40000f, damper = 5000f, targetPosition = 0.5f };
                v.wheels.Add(new VehicleWheel { collider = wc, drive = allWheelDrive || z < 0, steer = z > 0, handbrake = z < 0, axle = axle, side = side });
            }
            axle++;
        }
        return v;
    }
}
