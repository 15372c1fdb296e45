using System.Numerics;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using RL = Raylib_cs;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// A broad mesh (a 64 m piece of ground) cut into square patches of its own ground plan, each on the
/// GPU by itself with its box. A lamp lights a pool a few metres across, but the lighting shader is
/// chosen per draw: drawn whole, the ground would run the lamp loop on every one of its pixels. In
/// patches, only those a lamp reaches take the lamp shader. Made the first time a lamp reaches the
/// mesh, again when its triangles change; meshes edited every frame are drawn whole instead.
/// </summary>
internal sealed class GpuPatches : IDisposable
{
    /// <summary>Side of a patch in the mesh's own units.</summary>
    public const float PatchSize = 16f;

    private readonly List<(RL.Mesh part, E.Bounds bounds)> _parts = new();

    public int Version { get; private set; } = -1;

    public int LastUsed { get; set; }

    public IReadOnlyList<(RL.Mesh part, E.Bounds bounds)> Parts => _parts;

    /// <summary>Worth cutting: a mesh that is not edited all the time and spans more than one patch.</summary>
    public static bool Suits(E.Mesh m)
    {
        if (m.isDynamic || m.vertexCount == 0 || !m.isValid) return false;
        E.Bounds b = m.bounds;
        return b.size.X > PatchSize * 1.5f || b.size.Z > PatchSize * 1.5f;
    }

    /// <summary>Brings the patches up to date with the mesh; false when there is nothing to draw.</summary>
    public bool Sync(E.Mesh m)
    {
        if (m.version == Version) return _parts.Count > 0;
        Version = m.version;
        Release();
        if (m.vertexCount == 0 || m.triangleCount == 0 || !m.isValid) return false;
        ReadOnlySpan<Vector3> v = m.ReadVertices();
        ReadOnlySpan<int> tris = m.ReadTriangles();
        E.Bounds all = m.bounds;
        Vector3 min = all.min;
        int cols = Math.Max(1, (int)MathF.Ceiling(all.size.X / PatchSize));
        int rows = Math.Max(1, (int)MathF.Ceiling(all.size.Z / PatchSize));
        var cells = new List<int>[cols * rows];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector3 c = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - min.X) / PatchSize), 0, cols - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / PatchSize), 0, rows - 1);
            (cells[cz * cols + cx] ??= new List<int>()).Add(i);
        }
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var local = new List<int>();
        foreach (List<int>? cell in cells)
        {
            if (cell is null) continue;
            // A patch holds at most 65,536 vertices (16-bit indices); a cell of a sane mesh holds far fewer.
            remap.Clear();
            order.Clear();
            local.Clear();
            foreach (int t in cell)
            {
                if (order.Count + 3 > 65536)
                {
                    Flush(m, order, local, v);
                    remap.Clear();
                }
                for (int k = 0; k < 3; k++)
                {
                    int vi = tris[t + k];
                    if (!remap.TryGetValue(vi, out int li))
                    {
                        li = order.Count;
                        remap[vi] = li;
                        order.Add(vi);
                    }
                    local.Add(li);
                }
            }
            Flush(m, order, local, v);
        }
        return _parts.Count > 0;
    }

    private void Flush(E.Mesh m, List<int> order, List<int> local, ReadOnlySpan<Vector3> v)
    {
        if (local.Count == 0) return;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (int vi in order)
        {
            lo = Vector3.Min(lo, v[vi]);
            hi = Vector3.Max(hi, v[vi]);
        }
        RL.Mesh part = GpuMesh.Upload(m, order.ToArray(), order.Count, local.ToArray(), false);
        _parts.Add((part, E.Bounds.FromMinMax(lo, hi)));
        order.Clear();
        local.Clear();
    }

    /// <summary>The world box round a box of the mesh's own space.</summary>
    public static E.Bounds ToWorld(in E.Bounds local, in Matrix4x4 engineWorld)
    {
        Vector3 c = Vector3.Transform(local.center, engineWorld);
        Vector3 e = local.extents;
        var ext = new Vector3(
            MathF.Abs(engineWorld.M11) * e.X + MathF.Abs(engineWorld.M21) * e.Y + MathF.Abs(engineWorld.M31) * e.Z,
            MathF.Abs(engineWorld.M12) * e.X + MathF.Abs(engineWorld.M22) * e.Y + MathF.Abs(engineWorld.M32) * e.Z,
            MathF.Abs(engineWorld.M13) * e.X + MathF.Abs(engineWorld.M23) * e.Y + MathF.Abs(engineWorld.M33) * e.Z);
        return E.Bounds.FromMinMax(c - ext, c + ext);
    }

    private void Release()
    {
        foreach ((RL.Mesh p, E.Bounds _) in _parts) UnloadMesh(p);
        _parts.Clear();
    }

    public void Dispose()
    {
        Release();
        Version = -1;
    }
}
