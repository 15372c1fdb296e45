using System.Numerics;

namespace Timberline.Content.World;

/// <summary>A point on a road's centreline: its place on the driving surface, the heading of travel
/// (yaw in degrees, 0 = north/+Z, 90 = east/+X) and its distance from the road's start.</summary>
public readonly record struct RoadPoint(Vector3 Position, float Yaw, float Distance);
