using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>Where a downward probe met the ground, for blob shadows.</summary>
/// <param name="Point">The world point met.</param>
/// <param name="Normal">The ground's surface normal there (the shadow lies along it).</param>
public readonly record struct GroundHit(Vector3 Point, Vector3 Normal);
