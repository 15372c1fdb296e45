using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

/// <summary>Logs, barrels and capsules on a height grid, where their contacts are worked out against the
/// grid's triangles directly rather than pair by pair.</summary>
public class RoundOnTerrainTests
{
    private static GameObject Round(string kind, Vector3 at, Quaternion turn, float radius = 0.16f, float length = 4f, float mass = 200f)
    {
        var go = new GameObject("Log");
        go.transform.SetPositionAndRotation(at, turn);
        AxialCollider c = kind == "capsule" ? go.AddComponent<CapsuleCollider>() : go.AddComponent<CylinderCollider>();
        c.direction = 0;
        c.radius = radius;
        c.height = length;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.angularDrag = 0.5f;
        return go;
    }

    /// <summary>Dropped on flat ground of coarse and fine cells, lying along a grid line or across the
    /// diagonals, a log comes to rest on its side at its radius and falls asleep; nothing slips through
    /// a cell edge or a chunk seam.</summary>
    [Theory]
    [InlineData("cylinder", 1f, 0f)]
    [InlineData("cylinder", 1f, 37f)]
    [InlineData("cylinder", 0.5f, 90f)]
    [InlineData("cylinder", 2f, 45f)]
    [InlineData("capsule", 1f, 20f)]
    public void DroppedLog_RestsOnItsSideAndSleeps(string kind, float cell, float yaw)
    {
        using var s = new PhysicsScene();
        int n = (int)(24f / cell) + 1;
        s.Terrain(new Vector3(-12f, 0f, -12f), n, cell, (_, _) => 0f, chunk: 5);
        GameObject log = Round(kind, new Vector3(0.3f, 1.2f, -0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        Rigidbody rb = log.GetComponent<Rigidbody>()!;

        s.Seconds(5f);

        Assert.Equal(0.16f, log.transform.position.Y, 0.02f);
        Assert.True(MathF.Abs(log.transform.right.Y) < 0.01f, $"the log tilted: axis {log.transform.right}");
        Assert.True(rb.IsSleeping(), $"still awake at {rb.velocity}");
    }

    [Fact]
    public void Barrel_StandsOnItsEnd()
    {
        using var s = new PhysicsScene();
        s.Terrain(new Vector3(-10f, 0f, -10f), 21, 1f, (_, _) => 0f);
        // Along local X turned to stand up: an upright drum.
        GameObject barrel = Round("cylinder", new Vector3(0.4f, 1f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), radius: 0.3f, length: 0.9f, mass: 60f);

        s.Seconds(4f);

        Assert.Equal(0.45f, barrel.transform.position.Y, 0.02f);
        Assert.True(MathF.Abs(barrel.transform.right.Y) > 0.999f, $"the barrel fell over: axis {barrel.transform.right}");
        Assert.True(barrel.GetComponent<Rigidbody>()!.IsSleeping());
    }

    /// <summary>Across a 15° slope a log rolls down, turning about its own axis; along the slope's fall
    /// line it does not roll.</summary>
    [Fact]
    public void LogAcrossASlope_RollsDownhill()
    {
        using var s = new PhysicsScene();
        float tan = MathF.Tan(15f * MathF.PI / 180f);
        s.Terrain(new Vector3(-15f, 0f, -15f), 31, 1f, (_, z) => z * tan);
        // Axis along X, the slope rising along +Z.
        GameObject log = Round("cylinder", new Vector3(0f, 25f * tan + 0.2f, 10f), Quaternion.Identity);
        Rigidbody rb = log.GetComponent<Rigidbody>()!;
        float z0 = log.transform.position.Z;

        s.Seconds(1.5f);

        Assert.True(log.transform.position.Z < z0 - 1.5f, $"z went from {z0} to {log.transform.position.Z}");
        Vector3 spin = rb.angularVelocity;
        Assert.True(MathF.Abs(spin.X) > 2f, $"it slid instead of rolling: spin {spin}");
        // Rolling, the log stays on the ground: its centre one radius above the slope, along its normal.
        float ground = (log.transform.position.Z + 15f) * tan;
        float clearance = (log.transform.position.Y - ground) * MathF.Cos(15f * MathF.PI / 180f);
        Assert.Equal(0.16f, clearance, 0.03f);
    }

    /// <summary>Laid across a ridge, a log rests on the ridge: its contact is found where the ridge is,
    /// between the points at its ends and quarters.</summary>
    [Fact]
    public void LogAcrossARidge_RestsOnTheRidge()
    {
        using var s = new PhysicsScene();
        // A sharp ridge 0.3 m high along Z through x = 0.
        s.Terrain(new Vector3(-10f, 0f, -10f), 21, 1f, (x, _) => MathF.Abs(x - 10f) < 0.5f ? 0.3f : 0f);
        GameObject log = Round("cylinder", new Vector3(0.1f, 1f, 0.5f), Quaternion.Identity, length: 3f, mass: 150f);

        s.Seconds(0.6f);

        // Seesawing on the ridge or tipped to one side, never sunk into it.
        Vector3 p = log.transform.position;
        float under = 0.3f * MathF.Max(0f, 1f - MathF.Abs(p.X));
        Assert.True(p.Y > under + 0.16f - 0.03f, $"the log sank into the ridge: centre {p}");
    }

    /// <summary>The ground is still a collider to the game: the log hears it by name, with the normal
    /// pointing out of the ground, and the ground hears the log.</summary>
    [Fact]
    public void LogHittingTheTerrain_BothSidesHearTheCollision()
    {
        using var s = new PhysicsScene();
        TerrainCollider terrain = s.Terrain(new Vector3(-10f, 0f, -10f), 21, 1f, (_, _) => 0f);
        MessageLog ground = terrain.gameObject.AddComponent<MessageLog>();
        GameObject log = Round("cylinder", new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        MessageLog heard = log.AddComponent<MessageLog>();

        s.Seconds(1.5f);

        Assert.Equal(1, heard.Count("collide Terrain"));
        Assert.Equal(1, ground.Count("collide Log"));
        Collision hit = heard.Collisions[0];
        Assert.NotEmpty(hit.contacts);
        foreach (ContactPoint c in hit.contacts) Assert.True(c.normal.Y > 0.99f, $"normal {c.normal}");
        Assert.True(hit.relativeVelocity.Y > 2f, $"relative velocity {hit.relativeVelocity}");
    }

    /// <summary>What the layer matrix and ignore list keep apart, the terrain contacts keep apart too.</summary>
    [Theory]
    [InlineData("layers")]
    [InlineData("ignore")]
    [InlineData("nodetect")]
    public void LogToldToIgnoreTheGround_FallsThrough(string how)
    {
        using var s = new PhysicsScene();
        TerrainCollider terrain = s.Terrain(new Vector3(-10f, 0f, -10f), 21, 1f, (_, _) => 0f);
        GameObject log = Round("cylinder", new Vector3(0f, 1f, 0f), Quaternion.Identity);
        switch (how)
        {
            case "layers":
                log.layer = 9;
                Timberline.Engine.Physics.Physics.IgnoreLayerCollision(9, 0);
                break;
            case "ignore":
                Timberline.Engine.Physics.Physics.IgnoreCollision(log.GetComponent<Collider>()!, terrain);
                break;
            default:
                log.GetComponent<Rigidbody>()!.detectCollisions = false;
                break;
        }

        s.Seconds(1f);

        Assert.True(log.transform.position.Y < -1f, $"the log is at {log.transform.position}");
    }
}
