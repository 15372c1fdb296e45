using System.Numerics;

namespace Timberline.Content.World;

/// <summary>One tree: its kind, the foot of its trunk on the ground, its turn about the vertical in
/// degrees and a uniform scale of its model.</summary>
public readonly record struct TreePlacement(TreeKind Kind, Vector3 Position, float Yaw, float Scale);
