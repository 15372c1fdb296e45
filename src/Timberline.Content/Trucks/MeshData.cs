using System;
using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>
/// A finished triangle mesh as plain arrays, ready to be copied into an engine mesh: one position,
/// normal and colour (r, g, b, a in 0..1) per vertex, and three vertex indices per triangle. Front
/// faces wind clockwise seen from the front, as the engine's left-handed frame expects, so for a
/// triangle (a, b, c) the outward normal is (b − a) × (c − a).
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector4[] colors, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(triangles);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': {positions.Length} positions, {normals.Length} normals and {colors.Length} colours must match.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {triangles.Length} triangle indices is not a multiple of 3.");
        foreach (int i in triangles)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{name}': triangle index {i} names no vertex (the mesh has {positions.Length}).");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector4[] Colors { get; }
    public int[] Triangles { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Triangles.Length / 3;

    /// <summary>The smallest box around the positions (zero box for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 lo = Positions[0], hi = Positions[0];
        foreach (Vector3 p in Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return (lo, hi);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
