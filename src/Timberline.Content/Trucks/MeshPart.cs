using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>A mesh to be drawn on a scene object of a truck, in that object's local frame.</summary>
public sealed record MeshPart(Transform Node, MeshData Mesh);
