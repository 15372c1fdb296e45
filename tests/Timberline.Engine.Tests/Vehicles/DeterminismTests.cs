using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Tests.Physics;

namespace Timberline.Engine.Tests.Vehicles;

public class DeterminismTests
{
    /// <summary>Ten seconds of a truck weaving over bumpy ground among falling logs, hashed over every
    /// body's pose and velocity bits.</summary>
    private static ulong Run(float steerPhase, bool wheelLists = true, bool planks = false)
    {
        using var s = new PhysicsScene();
        s.World.WheelCandidateLists = wheelLists;
        // Loose planks across the truck's way, one still falling as the truck nears: the wheels roll
        // onto moving bodies that come into reach between steps.
        for (int i = 0; planks && i < 4; i++)
            s.DynamicBox(new Vector3(0, 0.6f + (i == 3 ? 2.5f : 0f), 6 + i * 4), new Vector3(4f, 0.12f, 0.4f), mass: 40f, name: "Plank" + i);
        s.Terrain(new Vector3(-80, 0, -40), 81, 2f, (x, z) => 0.4f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f), chunk: 16);
        var truck = TestTruck.Build(new Vector3(0, 0.6f, 0));
        for (int i = 0; i < 12; i++)
        {
            var log = new GameObject("Log" + i);
            log.transform.SetPositionAndRotation(new Vector3(-6 + i % 4 * 4, 3 + i / 4 * 1.5f, 25 + i % 3 * 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f));
            var c = log.AddComponent<CylinderCollider>();
            c.direction = 0;
            c.radius = 0.25f;
            c.height = 4f;
            log.AddComponent<Rigidbody>().mass = 150f;
        }
        for (int i = 0; i < 500; i++)
        {
            float t = i * 0.02f;
            truck.SetInputs(1f, MathF.Sin(t * 0.9f + steerPhase) * 0.6f);
            s.Steps(1);
        }
        ulong h = 14695981039346656037UL;
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (Rigidbody rb in s.World.Bodies)
        {
            Vector3 p = rb.position, v = rb.velocity, w = rb.angularVelocity;
            Quaternion q = rb.rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            Mix(v.X); Mix(v.Y); Mix(v.Z); Mix(w.X); Mix(w.Y); Mix(w.Z);
        }
        foreach (var w in truck.wheels) Mix(w.collider!.rpm);
        return h;
    }

    [Fact]
    public void TenSecondRun_HashesTheSameTwice_AndDiffersWhenTheDrivingDiffers()
    {
        ulong a = Run(0f), b = Run(0f), c = Run(0.5f);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>The wheels' per-step candidate lists are a saving only: every bit of the run is as with
    /// a fresh tree query in each substep.</summary>
    [Fact]
    public void WheelCandidateLists_ChangeNoBitOfTheRun()
    {
        Assert.Equal(Run(0.3f, wheelLists: false, planks: true), Run(0.3f, wheelLists: true, planks: true));
    }
}
