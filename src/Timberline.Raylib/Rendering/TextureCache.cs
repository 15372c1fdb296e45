/*
 * Gives the renderer a GPU copy of an engine texture, keeping one entry per texture object with
 * the version it was uploaded from. Get returns the stored copy while version and size match, and
 * otherwise uploads the pixels and records the new version. Prune and Dispose unload the GPU
 * copies, so a handle from Get must not be kept past either.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>Engine textures on the GPU, uploaded on first use and again when their version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keys compare by object identity, so two engine textures with equal contents still get
    /// separate entries.
    /// </summary>
    private readonly Dictionary<E.Texture2D, (Texture2D tex, int version)> _map = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(E.Texture2D t)
    {
        if (_map.TryGetValue(t, out var entry) && entry.version == t.version && entry.tex.Width == t.width && entry.tex.Height == t.height)
            return entry.tex;
        ReadOnlySpan<byte> px = t.ReadPixels();
        // Same size but a new version: the pixels are overwritten in place and the GPU id stays
        // the same.
        if (_map.TryGetValue(t, out entry) && entry.tex.Width == t.width && entry.tex.Height == t.height)
        {
            fixed (byte* p = px) UpdateTexture(entry.tex, p);
        }
        else
        {
            // On a first use the failed lookup left entry at its default, so Id is 0 and nothing
            // is unloaded; after a resize, the old copy goes first.
            if (entry.tex.Id != 0) UnloadTexture(entry.tex);
            uint id;
            fixed (byte* p = px) id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
            entry.tex = new Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        SetTextureFilter(entry.tex, t.filterMode == E.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(entry.tex, t.wrapMode == E.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _map[t] = (entry.tex, t.version);
        return entry.tex;
    }

    /// <summary>Drops textures whose engine texture is no longer used anywhere (called now and then).</summary>
    public void Prune(HashSet<E.Texture2D> inUse)
    {
        // Iterates over a copy of the keys because the loop removes entries from the map.
        foreach (E.Texture2D t in _map.Keys.ToArray())
        {
            if (inUse.Contains(t)) continue;
            UnloadTexture(_map[t].tex);
            _map.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _map.Values) UnloadTexture(e.tex);
        _map.Clear();
    }
}
