using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Mathematics;

/// <summary>Random numbers from the current host's seedable source.</summary>
public static class Random
{
    private static RandomSource Source => EngineHost.Current.Random;

    /// <summary>An integer in [min, max) — the upper bound is exclusive; max ≤ min returns min.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max] — both bounds included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Source.Value;

    /// <summary>A point inside the unit circle, uniformly spread.</summary>
    public static Vector2 insideUnitCircle => Source.InsideUnitCircle;

    /// <summary>A point inside the unit sphere, uniformly spread.</summary>
    public static Vector3 insideUnitSphere => Source.InsideUnitSphere;

    /// <summary>Reseeds the current host's source: the same seed replays the same sequence of draws.</summary>
    public static void InitState(int seed) => Source.Reseed(seed);
}
