using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// Meshes made to be dented: a mud surface cut into tiles (a deformable works only while the truck is
/// within reach of its origin, so one field-sized mesh would dent only near its middle) and the
/// snow banks of the pass. Tiles and banks are made once per process from the layout's meshes.
/// </summary>
public static class DentMeshes
{
    /// <summary>Side of one mud tile in metres.</summary>
    public const float TileSize = 8f;

    private static readonly ConditionalWeakTable<MeshData, IReadOnlyList<(Vector3 Centre, MeshData Mesh)>> Tiles = new();

    /// <summary>The surface cut into square tiles by triangle centre; each tile's positions are made
    /// relative to its own centre, which is given in the surface's frame.</summary>
    public static IReadOnlyList<(Vector3 Centre, MeshData Mesh)> MudTiles(MeshData surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        return Tiles.GetValue(surface, Split);
    }

    private static IReadOnlyList<(Vector3, MeshData)> Split(MeshData surface)
    {
        var groups = new Dictionary<(int, int), List<int>>();
        int[] idx = surface.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 c = (surface.Positions[idx[t]] + surface.Positions[idx[t + 1]] + surface.Positions[idx[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / TileSize), (int)MathF.Floor(c.Z / TileSize));
            if (!groups.TryGetValue(key, out List<int>? list)) groups[key] = list = new List<int>();
            list.Add(t);
        }
        var tiles = new List<(Vector3, MeshData)>();
        var keys = new List<(int, int)>(groups.Keys);
        keys.Sort();
        foreach ((int x, int z) in keys)
        {
            List<int> triangles = groups[(x, z)];
            var map = new Dictionary<int, int>();
            var order = new List<int>();
            foreach (int t in triangles)
                for (int k = 0; k < 3; k++)
                    if (map.TryAdd(idx[t + k], order.Count)) order.Add(idx[t + k]);
            Vector3 sum = Vector3.Zero;
            foreach (int v in order) sum += surface.Positions[v];
            Vector3 centre = sum / order.Count;
            var positions = new Vector3[order.Count];
            var normals = new Vector3[order.Count];
            var colors = new Vector4[order.Count];
            var uvs = new Vector2[order.Count];
            for (int i = 0; i < order.Count; i++)
            {
                int v = order[i];
                positions[i] = surface.Positions[v] - centre;
                normals[i] = surface.Normals[v];
                colors[i] = surface.Colors[v];
                uvs[i] = surface.Uvs[v];
            }
            var indices = new int[triangles.Count * 3];
            for (int i = 0; i < triangles.Count; i++)
                for (int k = 0; k < 3; k++) indices[i * 3 + k] = map[idx[triangles[i] + k]];
            tiles.Add((centre, new MeshData($"{surface.Name} tile {x},{z}", positions, normals, colors, uvs, indices)));
        }
        return tiles;
    }

    /// <summary>
    /// A snow bank along local Z: a smooth mound <paramref name="length"/> long, <paramref name="width"/>
    /// wide and <paramref name="height"/> tall on a grid fine enough for a tyre's dent, its base
    /// following <paramref name="ground"/> (height of the ground at a local (x, z), relative to the
    /// bank's origin) and sunk a little into it so no edge floats.
    /// </summary>
    public static MeshData SnowBank(string name, float length, float width, float height, Func<float, float, float> ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        const float spacing = 0.35f;
        int along = Math.Max(2, (int)MathF.Round(length / spacing)), across = Math.Max(2, (int)MathF.Round(width / spacing));
        var builder = new MeshBuilder();
        var index = new int[(along + 1) * (across + 1)];
        for (int b = 0; b <= along; b++)
        {
            float v = b / (float)along, z = (v - 0.5f) * length;
            for (int a = 0; a <= across; a++)
            {
                float u = a / (float)across, x = (u - 0.5f) * width;
                // A rounded top that falls to nothing at the edges and the ends.
                float rise = height * MathF.Max(0f, MathF.Sin(MathF.PI * u)) * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * v)), 0.35f);
                float y = ground(x, z) - 0.12f + rise;
                float wobble = (WorldRandom.Hash(0x5A0B, a, b) >> 40) * (1f / (1 << 24));
                Vector4 color = Palette.Shade(Palette.Snow, 0.93f + 0.07f * wobble);
                index[b * (across + 1) + a] = builder.AddVertex(new Vector3(x, y, z), Vector3.UnitY, color, new Vector2(u, v));
            }
        }
        for (int b = 0; b < along; b++)
        {
            for (int a = 0; a < across; a++)
            {
                int sw = index[b * (across + 1) + a], se = sw + 1;
                int nw = index[(b + 1) * (across + 1) + a], ne = nw + 1;
                builder.AddTriangle(sw, nw, se, Vector3.UnitY);
                builder.AddTriangle(se, nw, ne, Vector3.UnitY);
            }
        }
        MeshData flat = builder.Build(name);
        return WithSmoothNormals(flat);
    }

    /// <summary>Area-weighted vertex normals, so the mound shades round and dents along its surface.</summary>
    internal static MeshData WithSmoothNormals(MeshData m)
    {
        var n = new Vector3[m.VertexCount];
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            Vector3 face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            Vector3 v = n[i];
            if (v.Y < 0f) v = -v;
            n[i] = v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
        }
        return new MeshData(m.Name, m.Positions, n, m.Colors, m.Uvs, m.Indices);
    }
}
