

namespace Timberline.Content.World;

/// <summary>
/// A small seeded generator (SplitMix64) owned by the world generator. It is ours rather than
/// <see cref="System.Random"/> so the forest cannot change if the runtime's algorithm ever does.
/// </summary>
public sealed class WorldRandom
{
    private ulong _state;

    public WorldRandom(ulong seed) { _state = seed; }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>An integer in [min, max); max ≤ min returns min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextBits() % (ulong)(max - min));

    /// <summary>A stateless hash of a seed and two cell coordinates, for noise lattices.</summary>
    public static ulong Hash(ulong seed, int x, int z)
    {
        ulong h = seed ^ ((ulong)(uint)x * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)z * 0xC2B2AE3D27D4EB4FUL);
        return Mix(h + 0x165667B19E3779F9UL);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
