using System;

namespace Timberline.Content.World;

/// <summary>
/// Smooth 2D lattice noise in [-1, 1] with fractal sums, seeded. Gradient noise would look a little
/// less blocky, but with quintic easing value noise is plenty for rolling hills under low-poly art.
/// </summary>
public sealed class ValueNoise
{
    private readonly ulong _seed;

    public ValueNoise(ulong seed) { _seed = seed; }

    /// <summary>Noise at (x, z) in lattice units.</summary>
    public float Sample(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Ease(x - x0), tz = Ease(z - z0);
        float a = Corner(x0, z0), b = Corner(x0 + 1, z0);
        float c = Corner(x0, z0 + 1), d = Corner(x0 + 1, z0 + 1);
        float ab = a + (b - a) * tx;
        float cd = c + (d - c) * tx;
        return ab + (cd - ab) * tz;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each at twice the frequency and
    /// half the amplitude of the one before, normalised back to [-1, 1].</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amplitude = 1f, norm = 0f, frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            // Offsetting each octave keeps the lattice corners of the layers from lining up.
            sum += amplitude * Sample(x * frequency + i * 17.31f, z * frequency - i * 11.87f);
            norm += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / norm;
    }

    private float Corner(int x, int z) => (WorldRandom.Hash(_seed, x, z) >> 40) * (2f / (1 << 24)) - 1f;

    private static float Ease(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
