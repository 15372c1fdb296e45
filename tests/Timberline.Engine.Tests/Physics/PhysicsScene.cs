/*
 * Owns one headless engine for a test and builds the objects most tests need. Create it before any
 * GameObject and dispose it at the end, which shuts down the host. Objects are added through the
 * builders or directly, then Steps or Seconds advances time in frames of 0.02 s.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;

namespace Timberline.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: a host stepping at the physics rate, ground, boxes.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new EngineHost(new EngineOptions { LogToConsole = false });
        Run = new HeadlessRunner(Host, 0.02);
        World = PhysicsWorld.Of(Host);
    }

    public EngineHost Host { get; }
    public HeadlessRunner Run { get; }
    public PhysicsWorld World { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>Runs whole physics steps (one frame each).</summary>
    public void Steps(int n) => Run.RunFrames(n);

    /// <summary>
    /// Rounds to whole frames, so 0.5 s is 25 frames. The divisor is fixed: a test that changes
    /// Run.FixedDelta must count its frames itself.
    /// </summary>
    public void Seconds(float s) => Run.RunFrames((int)MathF.Round(s / 0.02f));

    public GameObject StaticBox(Vector3 position, Vector3 size, string name = "Ground")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public GameObject DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    public GameObject TriggerBox(Vector3 position, Vector3 size, string name = "Volume")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return go;
    }

    /// <summary>A flat or sloped terrain of n×n samples, spacing <paramref name="cell"/>, origin at <paramref name="origin"/>.</summary>
    public TerrainCollider Terrain(Vector3 origin, int n, float cell, Func<float, float, float> height, int chunk = 16)
    {
        var go = new GameObject("Terrain");
        go.transform.position = origin;
        var t = go.AddComponent<TerrainCollider>();
        var h = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                h[x, z] = height(x * cell, z * cell);
        t.chunkSize = chunk;
        t.SetHeights(h, cell);
        return t;
    }
}
