using System.Numerics;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Mathematics;

/// <summary>Random numbers from the current host's seedable source.</summary>
public static class Random
{
    private static RandomSource Source => EngineHost.Current.Random;

    /// <summary>An integer in [min, max) — the upper bound is exclusive.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max] — both bounds included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Source.Value;

    public static Vector2 insideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 insideUnitSphere => Source.InsideUnitSphere;

    public static void InitState(int seed) => Source.Reseed(seed);
}
