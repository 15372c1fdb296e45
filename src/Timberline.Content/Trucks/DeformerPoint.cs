using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>A point of the truck that dents world meshes, with the radius (the deformer's spacing)
/// within which it pushes.</summary>
public sealed record DeformerPoint(Transform Node, float Radius);
