using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// A triangle mesh as plain arrays, ready to hand to the engine's mesh: positions, normals, vertex
/// colours (r, g, b, a in 0..1), uvs and three indices per triangle. Front faces wind clockwise when
/// seen from the front in the engine's left-handed frame, so a front face's normal is
/// (b − a) × (c − a).
/// </summary>
public sealed class MeshData
{
    /// <summary>The most vertices one indexed mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65536;

    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector4[] colors, Vector2[] uvs, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': every vertex attribute needs one entry per position.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        if (positions.Length == 0) return;
        Vector3 lo = positions[0], hi = positions[0];
        foreach (Vector3 p in positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        BoundsMin = lo;
        BoundsMax = hi;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector4[] Colors { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Geometric normal of triangle t from its winding: (b − a) × (c − a), not normalised.</summary>
    public Vector3 FaceNormal(int triangle)
    {
        Vector3 a = Positions[Indices[triangle * 3]], b = Positions[Indices[triangle * 3 + 1]], c = Positions[Indices[triangle * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Volume enclosed by the triangles, positive when they face outwards. Openings that lie in
    /// the plane y = 0 (the open bottoms of props standing on the ground) add nothing, so such a mesh
    /// still measures its true volume.</summary>
    public float SignedVolume()
    {
        double sum = 0;
        for (int t = 0; t < TriangleCount; t++)
        {
            Vector3 a = Positions[Indices[t * 3]], b = Positions[Indices[t * 3 + 1]], c = Positions[Indices[t * 3 + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b - a, c - a));
        }
        return (float)(sum / 6.0);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
