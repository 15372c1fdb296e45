/*
 * Builds one repeatable input for both deformation passes from a single seeded generator. The
 * scalar pass takes arrays from NewAoS and reads Points and Spacing directly, while the SIMD pass
 * takes the containers from NewSoA and NewPoints. Points changes as the deformers move, so a
 * comparison needs two cases built with the same arguments, each moved equally.
 */
using System.Numerics;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;

namespace Timberline.Bench.Deformation;

/// <summary>A seeded random mesh and deformers near it, in both layouts: for the bench and the test
/// that the two passes agree.</summary>
public sealed class DeformCase
{
    public DeformCase(int seed, int vertices, int deformers, bool dynamic = false, Vector3 dynamicNormal = default, bool restore = true)
    {
        var rng = new Random(seed);
        // Each call advances the shared generator, so adding or reordering draws changes all later
        // values for a given seed.
        float R() => (float)(rng.NextDouble() * 2 - 1);
        Rest = new Vector3[vertices];
        Normals = new Vector3[vertices];
        for (int i = 0; i < vertices; i++)
        {
            Rest[i] = new Vector3(R() * 4f, R() * 0.5f, R() * 4f);
            // Y is 1 before normalising, so the length can't be zero.
            Normals[i] = Vector3.Normalize(new Vector3(R() * 0.3f, 1f, R() * 0.3f));
        }
        Points = new List<Vector3>();
        Spacing = new List<float>();
        for (int j = 0; j < deformers; j++)
        {
            Points.Add(new Vector3(R() * 4.5f, R() * 1.5f, R() * 4.5f));
            Spacing.Add(0.2f + (float)rng.NextDouble() * 0.6f);
        }
        // A deformer exactly on a vertex: the dynamic push of that vertex has no direction.
        if (deformers > 0 && vertices > 0) Points[0] = Rest[0];
        // One pass lowers alpha by (1 - distance) * 0.02 * 2, distance being net of spacing: 0.04
        // at 0, nothing at 1; at 3 it rises by 0.08 if Restore is set.
        Settings = new DeformSettings
        {
            DeformerMinDistance = 4f,
            EffectRange = 1f,
            ViewDistance = 1f,
            FadeSpeed = 2f,
            DeltaTime = 0.02f,
            Restore = restore,
            Orient = -1f,
            DeformMagnifier = 1f,
            Dynamic = dynamic,
            DynamicNormal = dynamicNormal,
        };
    }

    public Vector3[] Rest { get; }
    public Vector3[] Normals { get; }
    public List<Vector3> Points { get; }
    public List<float> Spacing { get; }
    public DeformSettings Settings { get; set; }

    public DeformVertices NewSoA()
    {
        var v = new DeformVertices(Rest.Length);
        v.Load(Rest, Normals);
        return v;
    }

    public DeformerPoints NewPoints()
    {
        var p = new DeformerPoints();
        for (int j = 0; j < Points.Count; j++) p.Add(Points[j], Spacing[j]);
        return p;
    }

    public (Vector3[] Verts, Color[] Colors) NewAoS()
    {
        var colors = new Color[Rest.Length];
        // Alpha 1 means undented, as the push is 1 - alpha.
        Array.Fill(colors, new Color(0f, 0f, 0f, 1f));
        return ((Vector3[])Rest.Clone(), colors);
    }

    /// <summary>Moves the deformers a little, as a truck rolling on would.</summary>
    public void Step(DeformerPoints points, float dx)
    {
        // A dx of 0.004 adds (0.004, 0, 0.002), matching the scalar loop's own move.
        for (int j = 0; j < Points.Count; j++) Points[j] += new Vector3(dx, 0f, dx * 0.5f);
        points.Clear();
        for (int j = 0; j < Points.Count; j++) points.Add(Points[j], Spacing[j]);
    }
}
