using System.Numerics;
using Timberline.Content.Trucks;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>Geometric checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Face normal from the winding: for clockwise front faces in the left-handed frame this is
    /// (b − a) × (c − a).</summary>
    public static Vector3 WindingNormal(MeshData m, int tri)
    {
        Vector3 a = m.Positions[m.Triangles[tri * 3]], b = m.Positions[m.Triangles[tri * 3 + 1]], c = m.Positions[m.Triangles[tri * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    public static Vector3 TriangleCentre(MeshData m, int tri) =>
        (m.Positions[m.Triangles[tri * 3]] + m.Positions[m.Triangles[tri * 3 + 1]] + m.Positions[m.Triangles[tri * 3 + 2]]) / 3f;

    /// <summary>Every triangle is non-degenerate, its stored vertex normals are unit length and agree
    /// with its winding, and its colours are opaque and in range.</summary>
    public static void AssertWellFormed(MeshData m)
    {
        Assert.True(m.TriangleCount > 0, $"{m.Name} has no triangles");
        Assert.True(m.VertexCount <= 65536, $"{m.Name} has {m.VertexCount} vertices, more than an indexed mesh can hold");
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Vector3 wn = WindingNormal(m, t);
            Assert.True(wn.Length() > 1e-7f, $"{m.Name}: triangle {t} is degenerate");
            for (int k = 0; k < 3; k++)
            {
                int v = m.Triangles[t * 3 + k];
                Vector3 n = m.Normals[v];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(Vector3.Normalize(wn), n) > 0.99f, $"{m.Name}: triangle {t} winds against its normal");
            }
        }
        foreach (Vector4 c in m.Colors)
        {
            Assert.InRange(c.X, 0f, 1f);
            Assert.InRange(c.Y, 0f, 1f);
            Assert.InRange(c.Z, 0f, 1f);
            Assert.Equal(1f, c.W);
        }
    }

    /// <summary>The surface is closed and consistently wound: every directed edge a→b is matched by as
    /// many edges b→a (positions compared to a millimetre grid, since faces do not share vertices).</summary>
    public static void AssertClosed(MeshData m)
    {
        var count = new Dictionary<(Key, Key), int>();
        for (int t = 0; t < m.TriangleCount; t++)
            for (int k = 0; k < 3; k++)
            {
                Key a = Key.Of(m.Positions[m.Triangles[t * 3 + k]]);
                Key b = Key.Of(m.Positions[m.Triangles[t * 3 + (k + 1) % 3]]);
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        // Edges split by a T-junction (a fan vertex on a neighbour's edge) cannot occur: every face of a
        // primitive shares whole edges with its neighbours.
        foreach (((Key a, Key b), int n) in count)
            Assert.True(count.GetValueOrDefault((b, a)) == n, $"{m.Name}: edge {a}→{b} used {n} times, reverse {count.GetValueOrDefault((b, a))} times");
    }

    /// <summary>Volume enclosed by a closed mesh (positive when its faces point outward).</summary>
    public static float SignedVolume(MeshData m)
    {
        double v = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            Vector3 a = m.Positions[m.Triangles[t * 3]], b = m.Positions[m.Triangles[t * 3 + 1]], c = m.Positions[m.Triangles[t * 3 + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    internal readonly record struct Key(long X, long Y, long Z)
    {
        public static Key Of(Vector3 p) => new((long)MathF.Round(p.X * 1000f), (long)MathF.Round(p.Y * 1000f), (long)MathF.Round(p.Z * 1000f));
    }
}
