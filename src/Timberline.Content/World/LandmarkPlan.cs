using System.Numerics;

namespace Timberline.Content.World;

/// <summary>A designer's placement of a landmark with a levelled pad: centre on the ground plane,
/// footprint size (width, length) and heading.</summary>
public sealed record LandmarkPlan(string Name, LandmarkKind Kind, Vector2 Centre, Vector2 Size, float Yaw);
