using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Queries = Timberline.Engine.Physics.Physics;

namespace Timberline.Engine.Tests.Physics;

/// <summary>A static terrain as chunk entries with triangles put up only under bodies: bodies land,
/// slide and rest as they did on the full set of triangle shapes, and the triangles go when the bodies do.</summary>
public class TerrainStreamTests
{
    private static readonly Func<float, float, float> Flat = (_, _) => 0f;
    private static readonly Func<float, float, float> Slope = (x, z) => 0.3f * z + 0.1f * x;
    private static readonly Func<float, float, float> Bumps = (x, z) => 0.4f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);

    private static GameObject Body(string kind, Vector3 at, Quaternion turn)
    {
        var go = new GameObject("Body");
        go.transform.SetPositionAndRotation(at, turn);
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().size = new Vector3(2.2f, 0.8f, 1.3f);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 0.45f;
                break;
            default:
                var hull = go.AddComponent<MeshCollider>();
                hull.convex = true;
                hull.SetMesh(
                    [new(-1f, -0.4f, -0.6f), new(1f, -0.4f, -0.6f), new(-1f, -0.4f, 0.6f), new(1f, -0.4f, 0.6f), new(-0.6f, 0.5f, 0f), new(0.6f, 0.5f, 0f)],
                    [0, 1, 2, 1, 3, 2, 0, 4, 1, 1, 4, 5, 2, 3, 5, 2, 5, 4, 0, 2, 4, 1, 5, 3]);
                break;
        }
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.mass = 400f;
        return go;
    }

    private static (Vector3 position, Quaternion rotation, int up) Run(bool stream, string kind, Func<float, float, float> ground, Vector3 at, Vector3 push, float seconds)
    {
        using var s = new PhysicsScene();
        s.World.StreamTerrain = stream;
        GameObject go = Body(kind, at, Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0.05f));
        s.Steps(1);
        // Chunks of 4 cells: the body crosses chunk seams on its way.
        s.Terrain(new Vector3(-12f, 0f, -12f), 25, 1f, (x, z) => ground(x - 12f, z - 12f), chunk: 4);
        go.GetComponent<Rigidbody>()!.velocity = push;
        s.Seconds(seconds);
        return (go.transform.position, go.transform.rotation, s.World.TerrainTrianglesUp);
    }

    /// <summary>Boxes, spheres and hulls dropped and pushed over flat, sloped and bumpy ground end where
    /// they end on the full set of triangles (a sphere to the bit: the same contacts), with only a few
    /// dozen triangles up. The body is made before the ground so that its shapes come first in both
    /// worlds, as the pairs' order changes the solver's rounding.</summary>
    [Theory]
    [InlineData("box", "flat")]
    [InlineData("box", "slope")]
    [InlineData("box", "bumps")]
    [InlineData("sphere", "flat")]
    [InlineData("sphere", "bumps")]
    [InlineData("hull", "slope")]
    [InlineData("hull", "bumps")]
    public void BodiesOnStreamedGround_MoveAsOnEveryTriangle(string kind, string groundName)
    {
        Func<float, float, float> ground = groundName switch { "flat" => Flat, "slope" => Slope, _ => Bumps };
        var at = new Vector3(0.3f, ground(0.3f, -0.2f) + 1.5f, -0.2f);
        var push = new Vector3(2.5f, 0f, 1.5f);

        var full = Run(stream: false, kind, ground, at, push, 2.5f);
        var streamed = Run(stream: true, kind, ground, at, push, 2.5f);
        if (kind == "sphere") Assert.Equal(full.position, streamed.position);
        // How far a tenth of a millimetre at the start carries the body: a tumbling box is chaotic, and
        // the streamed run must stay within that spread, not within an arbitrary figure.
        float spread = 0f;
        foreach (Vector3 nudge in new[] { new Vector3(1e-4f, 0f, 0f), new Vector3(0f, 0f, 1e-4f), new Vector3(-1e-4f, 0f, 0f) })
            spread = MathF.Max(spread, Vector3.Distance(full.position, Run(stream: false, kind, ground, at + nudge, push, 2.5f).position));

        Assert.True(full.position.Y > ground(full.position.X, full.position.Z) - 0.05f, $"fell through the full ground: {full.position}");
        Assert.True(streamed.position.Y > ground(streamed.position.X, streamed.position.Z) - 0.05f, $"fell through the streamed ground: {streamed.position}");
        Assert.True(Vector3.Distance(full.position, streamed.position) < 0.02f + 2f * spread, $"full {full.position}, streamed {streamed.position}, spread {spread}");
        Assert.InRange(streamed.up, 1, 400);
    }

    /// <summary>A body high above the ground takes no triangles; one resting on it takes a few dozen,
    /// which stay (for the next body over that ground) after it is gone, until more than a dozen idle
    /// chunks are kept: a body sliding across many small chunks leaves the old ones bare.</summary>
    [Fact]
    public void Triangles_StayOnlyOnRecentChunks()
    {
        using var s = new PhysicsScene();
        s.Terrain(new Vector3(-40f, 0f, -12f), 81, 1f, Flat, chunk: 4);
        GameObject high = Body("box", new Vector3(3f, 30f, 3f), Quaternion.Identity);
        high.GetComponent<Rigidbody>()!.useGravity = false;
        GameObject box = Body("box", new Vector3(-36f, 0.5f, 0f), Quaternion.Identity);
        s.Seconds(1f);
        int resting = s.World.TerrainTrianglesUp;
        Assert.InRange(resting, 10, 200);

        EngineObject.Destroy(box);
        s.Steps(2);
        Assert.Equal(resting, s.World.TerrainTrianglesUp);

        // Pushed along the ground across twenty chunks of four cells.
        GameObject slider = Body("sphere", new Vector3(-36f, 0.45f, 0f), Quaternion.Identity);
        Rigidbody rb = slider.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 550; i++)
        {
            rb.velocity = new Vector3(6f, rb.velocity.Y, 0f);
            s.Steps(1);
        }
        Assert.True(slider.transform.position.X > 25f, $"the sphere got to {slider.transform.position}");
        // The chunks in use (the sphere's cells reach over a chunk seam, so up to six) and the dozen
        // kept, of 32 triangles each; the strip it crossed is forty chunks.
        Assert.InRange(s.World.TerrainTrianglesUp, 1, 20 * 32);
    }

    /// <summary>With the ground a few chunk entries, rays still meet it on vertices, edges and seams, a
    /// tyre's sphere still lands on it, an overlap finds it and the contact message names it.</summary>
    [Fact]
    public void ChunkedGround_AnswersQueriesAndNamesItself()
    {
        using var s = new PhysicsScene();
        TerrainCollider terrain = s.Terrain(new Vector3(-12f, 0f, -12f), 25, 1f, (x, z) => 0.2f * x, chunk: 4);
        foreach (Vector2 xz in new[] { new Vector2(0f, 0f), new Vector2(-8f, 4f), new Vector2(-7.5f, 4f), new Vector2(3.3f, -2.7f) })
        {
            Assert.True(Queries.Raycast(new Vector3(xz.X, 20f, xz.Y), -Vector3.UnitY, out RaycastHit hit, 50f));
            Assert.Same(terrain, hit.collider);
            Assert.Equal(0.2f * (xz.X + 12f), hit.point.Y, 3);
        }
        // Slanting along the ground, across several chunks.
        Assert.True(Queries.Raycast(new Vector3(-11f, 10f, -11f), Vector3.Normalize(new Vector3(1f, -0.5f, 0.8f)), out RaycastHit slant, 100f));
        Assert.Same(terrain, slant.collider);
        Assert.Equal(0.2f * (slant.point.X + 12f), slant.point.Y, 3);
        Assert.False(Queries.Raycast(new Vector3(0f, 20f, 0f), Vector3.UnitY, out _, 50f));
        Assert.Contains(terrain, Queries.OverlapSphere(new Vector3(0f, 2.6f, 0f), 0.3f));
        Assert.DoesNotContain(terrain, Queries.OverlapSphere(new Vector3(0f, 3.5f, 0f), 0.3f));

        GameObject box = s.DynamicBox(new Vector3(0f, 4f, 0f), Vector3.One);
        var log = box.AddComponent<MessageLog>();
        s.Seconds(1.5f);
        Assert.True(log.Count("collide Terrain") >= 1);
    }

    /// <summary>A body that floated just above the ground (too high to take triangles) and then sinks
    /// onto it slowly gets its triangles while its broad-phase box hardly moves, and comes to rest on
    /// them rather than through them.</summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void SlowlyLoweredBody_RestsOnTheGround(float above)
    {
        using var s = new PhysicsScene();
        s.Terrain(new Vector3(-12f, 0f, -12f), 25, 1f, Flat, chunk: 8);
        GameObject box = s.DynamicBox(new Vector3(0.2f, 0.4f + above, 0.3f), new Vector3(2f, 0.8f, 1f), 100f);
        Rigidbody rb = box.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        s.Seconds(1f);
        Assert.Equal(0, s.World.TerrainTrianglesUp);
        rb.useGravity = true;
        rb.WakeUp();
        s.Seconds(2f);
        Assert.Equal(0.4f, box.transform.position.Y, 0.02f);
    }
}
