using System;
using System.Numerics;

namespace Timberline.Content.Traffic;

internal static class RoadGraph2D
{
    /// <summary>Distance over the ground, heights ignored.</summary>
    public static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
