using System.Numerics;

namespace Timberline.Engine.Mathematics;

/// <summary>
/// The game's random source: seedable, so a run with the same seed makes the same choices.
/// Each host owns one; the static members draw from the current host's.
/// </summary>
public sealed class RandomSource
{
    private System.Random _rng;

    /// <summary>A source whose draws are fixed by <paramref name="seed"/>.</summary>
    public RandomSource(int seed) { _rng = new System.Random(seed); }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer in [min, max): the upper bound is exclusive; max ≤ min returns min.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    /// <summary>A float in [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1; scaling by (2^53)/(2^53 − 1) lets the upper bound occur.
        double t = Math.Min(1.0, _rng.NextDouble() * (9007199254740992.0 / 9007199254740991.0));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit circle, uniformly spread.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = _rng.NextDouble() * Math.PI * 2.0;
            double r = Math.Sqrt(_rng.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
        }
    }

    /// <summary>A point inside the unit sphere, uniformly spread.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3((float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1), (float)(_rng.NextDouble() * 2 - 1));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
