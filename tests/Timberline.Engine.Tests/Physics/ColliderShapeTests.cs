/*
 * Checks collider geometry against numbers that can be worked out by hand: rest heights, ray
 * distances, world bounds and refused input. Each test opens a PhysicsScene first, builds its
 * objects, steps the world and then reads transforms, bounds or raycast hits. MeshFloor supplies
 * the triangle-mesh ground shared by the rest-height and rebuild tests. It gets no Rigidbody, so
 * it stays put under whatever lands on it.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Corners of a unit cube centred on the origin, so a hull built from them rests with its
    /// centre 0.5 above the floor, like the default box.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    };

    /// <summary>A 40 m square floor at y = 0 as two triangles facing up (clockwise seen from above).</summary>
    private static GameObject MeshFloor()
    {
        var go = new GameObject("Floor");
        var mesh = new Mesh("floor")
        {
            vertices = new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(-20, 0, 20), new Vector3(20, 0, 20) },
        };
        mesh.triangles = new[] { 0, 2, 1, 1, 2, 3 };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 0.5f)]
    [InlineData("cylinder", 0.5f)]
    [InlineData("convex", 0.5f)]
    public void EachShape_RestsOnAStaticTriangleMeshAtItsHalfHeight(string shape, float restHeight)
    {
        using var s = new PhysicsScene();
        MeshFloor();
        var go = new GameObject(shape);
        // At x + z = 8 the shape lands well inside one floor triangle, clear of the shared edge
        // along x + z = 0. The centre has 1.5 m to fall, about 0.55 s, which leaves most of the 3
        // s for settling.
        go.transform.position = new Vector3(3f, 2f, 5f);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along X, so it rests on its side at its radius,
                // 0.5, and not at half its height, 1.5. The cylinder below does the same along Z.
                cap.radius = 0.5f; cap.height = 3f; cap.direction = 0;
                break;
            case "cylinder":
                var cyl = go.AddComponent<CylinderCollider>();
                cyl.radius = 0.5f; cyl.height = 3f; cyl.direction = 2;
                break;
            case "convex":
                var mc = go.AddComponent<MeshCollider>();
                mc.convex = true;
                mc.SetMesh(CubeCorners, new[] { 0, 1, 2 });
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        // Damps the spin of the round shapes, which could otherwise keep rolling and miss the 0.1
        // m/s limit below.
        rb.angularDrag = 2f;

        s.Seconds(3f);

        Assert.Equal(restHeight, go.transform.position.Y, 0.04f);
        Assert.True(rb.velocity.Length() < 0.1f);
    }

    [Fact]
    public void MeshCollider_RebuildsWhenItsMeshIsSetAgain()
    {
        using var s = new PhysicsScene();
        var floor = MeshFloor();
        var mc = floor.GetComponent<MeshCollider>()!;
        s.Steps(1);
        Assert.True(Timberline.Engine.Physics.Physics.Raycast(new Vector3(3, 5, 5), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(5f, hit.distance, 0.01f);

        Mesh dented = mc.sharedMesh!;
        // Lowers the floor by 1 m, so the ray from y = 5 must now travel 6 m. The mesh is the one
        // the collider already holds, so assigning it again has to count as a change.
        dented.vertices = dented.vertices.Select(v => v - Vector3.UnitY).ToArray();
        mc.sharedMesh = dented;
        s.Steps(1);
        Assert.True(Timberline.Engine.Physics.Physics.Raycast(new Vector3(3, 5, 5), -Vector3.UnitY, out hit));
        Assert.Equal(6f, hit.distance, 0.01f);
    }

    [Theory]
    [InlineData(0, 3f, 1f, 1f)]
    [InlineData(1, 1f, 3f, 1f)]
    [InlineData(2, 1f, 1f, 3f)]
    public void CapsuleDirection_LaysItAlongThatAxis_AndScaleGrowsIt(int direction, float x, float y, float z)
    {
        using var s = new PhysicsScene();
        var go = new GameObject("Capsule");
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.25f;
        cap.height = 1.5f;
        cap.direction = direction;
        // Doubles both measures: radius 0.25 gives a 1 m thickness and height 1.5 gives 3 m, the
        // long side expected on the chosen axis.
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        s.Steps(1);

        Bounds b = cap.bounds;
        Assert.Equal(x, b.size.X, 0.05f);
        Assert.Equal(y, b.size.Y, 0.05f);
        Assert.Equal(z, b.size.Z, 0.05f);
    }

    [Theory]
    [InlineData(new[] { 1, 1 }, "A height grid has at least 2×2 samples.")]
    [InlineData(new[] { 3, 3 }, "A terrain height is not a finite number.")]
    public void TerrainCollider_RefusesABadGridWithAClearError(int[] dims, string message)
    {
        using var s = new PhysicsScene();
        var t = new GameObject("Terrain").AddComponent<TerrainCollider>();
        var h = new float[dims[0], dims[1]];
        // The guard keeps the 1×1 case from writing outside its array; the 3×3 case gets its bad
        // sample in the middle.
        if (dims[0] > 2) h[1, 1] = float.NaN;
        var e = Assert.Throws<ArgumentException>(() => t.SetHeights(h, 1f));
        // ArgumentException can append the parameter name to its message, so the start is
        // compared. The zero sample count then shows that the refused grid was not kept.
        Assert.StartsWith(message, e.Message);
        Assert.Equal(0, t.samplesX);
    }
}
