using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>Where a downward probe met the ground, for blob shadows.</summary>
public readonly record struct GroundHit(Vector3 Point, Vector3 Normal);
