using System.Numerics;
using Timberline.Engine.Core;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Merges static renderers into one mesh per chunk of the world (64 × 64 units), per layer and per
/// kind of material, baking the material colour into the vertex colours. A chunk is rebuilt when a
/// member joins or leaves, moves, or its mesh or material changes, so static scenery still shows edits.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    public const float ChunkSize = 64f;

    private readonly Dictionary<ChunkKey, Chunk> _chunks = new();
    private int _setVersion = -1;

    public IEnumerable<Chunk> Chunks => _chunks.Values;

    /// <summary>Brings membership and merged meshes up to date; returns how many chunks were rebuilt.</summary>
    public int Update(E.RenderWorld world)
    {
        if (world.StaticSetVersion != _setVersion)
        {
            _setVersion = world.StaticSetVersion;
            Regroup(world);
        }
        int rebuilt = 0;
        bool regroup = false;
        foreach (Chunk c in _chunks.Values)
        {
            if (!c.Dirty && c.Unchanged()) continue;
            regroup |= c.Rebuild();
            rebuilt++;
        }
        // A member whose material no longer fits its chunk (it turned transparent, say) moves next frame.
        if (regroup) _setVersion = -1;
        return rebuilt;
    }

    /// <summary>Static renderers with an opaque material are merged; transparent ones are drawn on their own, sorted.</summary>
    public static bool IsBatched(E.MeshRenderer r) => r.isStatic && r.drawnMesh is not null && r.sharedMaterial is { isTransparent: false };

    private void Regroup(E.RenderWorld world)
    {
        foreach (Chunk c in _chunks.Values) c.NextMembers.Clear();
        foreach (E.MeshRenderer r in world.StaticRenderers)
        {
            if (!IsBatched(r)) continue;
            E.Bounds b = r.bounds;
            var key = new ChunkKey((int)MathF.Floor(b.center.X / ChunkSize), (int)MathF.Floor(b.center.Z / ChunkSize), r.gameObject.layer, MaterialKey.Of(r.sharedMaterial!));
            if (!_chunks.TryGetValue(key, out Chunk? chunk))
            {
                chunk = new Chunk(key);
                _chunks[key] = chunk;
            }
            chunk.NextMembers.Add(r);
        }
        foreach (ChunkKey k in _chunks.Keys.ToArray())
        {
            Chunk c = _chunks[k];
            if (!c.NextMembers.SequenceEqual(c.Members, ReferenceEqualityComparer.Instance))
            {
                c.Members.Clear();
                c.Members.AddRange(c.NextMembers);
                c.Dirty = true;
            }
            if (c.Members.Count == 0)
            {
                c.Dispose();
                _chunks.Remove(k);
            }
        }
    }

    public void Dispose()
    {
        foreach (Chunk c in _chunks.Values) c.Dispose();
        _chunks.Clear();
        _setVersion = -1;
    }

    internal readonly record struct ChunkKey(int X, int Z, int Layer, MaterialKey Material);

    /// <summary>What a merged batch keeps of its members' materials (the colour is baked in).</summary>
    internal readonly record struct MaterialKey(E.Texture2D? Texture, E.MaterialBlend Blend, bool Lit, bool DoubleSided, Vector3 Emission)
    {
        public static MaterialKey Of(E.Material m) => new(m.mainTexture, m.blend, m.lit, m.doubleSided, new Vector3(m.emission.r, m.emission.g, m.emission.b));
    }

    internal sealed class Chunk : IDisposable
    {
        private readonly List<(int transform, int mesh, E.Mesh? meshRef, int material, E.Material? materialRef)> _stamps = new();

        public Chunk(ChunkKey key)
        {
            Key = key;
            Material = new E.Material("Static batch")
            {
                mainTexture = key.Material.Texture,
                blend = key.Material.Blend,
                lit = key.Material.Lit,
                doubleSided = key.Material.DoubleSided,
                emission = new E.Color(key.Material.Emission.X, key.Material.Emission.Y, key.Material.Emission.Z),
                vertexColors = true,
            };
        }

        public ChunkKey Key { get; }
        public List<E.MeshRenderer> Members { get; } = new();
        public List<E.MeshRenderer> NextMembers { get; } = new();
        public bool Dirty { get; set; } = true;
        public E.Mesh Merged { get; } = new("Static batch");
        public E.Material Material { get; }
        public E.Bounds Bounds { get; private set; }
        public GpuMesh Gpu { get; } = new();
        public int Layer => Key.Layer;

        /// <summary>True when no member moved or changed its mesh or material since the last rebuild.</summary>
        public bool Unchanged()
        {
            if (_stamps.Count != Members.Count) return false;
            for (int i = 0; i < Members.Count; i++)
            {
                E.MeshRenderer r = Members[i];
                if (!r) return false;
                var s = _stamps[i];
                E.Mesh? m = r.drawnMesh;
                E.Material? mat = r.sharedMaterial;
                if (r.transform.version != s.transform || !ReferenceEquals(m, s.meshRef) || (m?.version ?? 0) != s.mesh
                    || !ReferenceEquals(mat, s.materialRef) || (mat?.version ?? 0) != s.material) return false;
            }
            return true;
        }

        /// <summary>Merges the members again; true when a member no longer belongs in this chunk.</summary>
        public bool Rebuild()
        {
            bool misfit = false;
            Dirty = false;
            _stamps.Clear();
            var pos = new List<Vector3>();
            var nrm = new List<Vector3>();
            var col = new List<E.Color>();
            var uv = new List<Vector2>();
            var tri = new List<int>();
            bool anyUV = Key.Material.Texture is not null;
            foreach (E.MeshRenderer r in Members)
            {
                E.Mesh? m = r ? r.drawnMesh : null;
                E.Material? mat = r ? r.sharedMaterial : null;
                _stamps.Add((r ? r.transform.version : -1, m?.version ?? 0, m, mat?.version ?? 0, mat));
                if (m is null || mat is null || !m.isValid || m.vertexCount == 0) continue;
                if (MaterialKey.Of(mat) != Key.Material || !IsBatched(r))
                {
                    misfit = true;
                    continue;
                }
                Matrix4x4 world = r.transform.localToWorldMatrix;
                Matrix4x4.Invert(world, out Matrix4x4 inv);
                Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
                int baseIndex = pos.Count;
                ReadOnlySpan<Vector3> v = m.ReadVertices();
                ReadOnlySpan<Vector3> n = m.hasNormals ? m.ReadNormals() : default;
                ReadOnlySpan<E.Color> c = m.hasColors ? m.ReadColors() : default;
                ReadOnlySpan<Vector2> t = m.hasUV ? m.ReadUV() : default;
                E.Color tint = mat.color;
                for (int i = 0; i < v.Length; i++)
                {
                    pos.Add(Vector3.Transform(v[i], world));
                    nrm.Add(n.IsEmpty ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
                    col.Add(mat.vertexColors && !c.IsEmpty ? c[i] * tint : tint);
                    if (anyUV) uv.Add(t.IsEmpty ? Vector2.Zero : t[i]);
                }
                // A mirrored member (negative scale) turns its faces inside out; swap two corners to keep them facing out.
                bool mirrored = world.GetDeterminant() < 0f;
                ReadOnlySpan<int> tr = m.ReadTriangles();
                for (int i = 0; i + 2 < tr.Length; i += 3)
                {
                    tri.Add(baseIndex + tr[i]);
                    tri.Add(baseIndex + (mirrored ? tr[i + 2] : tr[i + 1]));
                    tri.Add(baseIndex + (mirrored ? tr[i + 1] : tr[i + 2]));
                }
            }
            Merged.Clear();
            Merged.vertices = pos.ToArray();
            Merged.normals = nrm.ToArray();
            Merged.colors = col.ToArray();
            if (anyUV) Merged.uv = uv.ToArray();
            Merged.SetTriangles(tri);
            Bounds = Merged.bounds;
            return misfit;
        }

        public void Dispose() => Gpu.Dispose();
    }
}
