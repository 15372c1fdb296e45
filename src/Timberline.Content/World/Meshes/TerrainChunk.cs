using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>One square piece of the terrain: its place in the chunk grid, the world position of its
/// south-west corner (the meshes' origin) and its mesh at full detail and at the coarse detail used
/// far from the camera.</summary>
public sealed record TerrainChunk(int Column, int Row, Vector3 Origin, MeshData Near, MeshData Far);
